using Lumora.Engine.Core;

namespace Lumora.Benchmarks;

/// <summary>A component with no per-tick hook: it hosts routines and costs nothing in the update phases.</summary>
public sealed class Idle : Component
{
}
