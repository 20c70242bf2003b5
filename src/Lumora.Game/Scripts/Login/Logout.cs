/*
 * Hands sign-out to the login manager; does nothing without one.
 */
using Lumora.Engine.Core;

namespace Lumora.Game.Login;

/// <summary>The sign-out button's target.</summary>
public sealed class Logout : Component
{
    public void ProcessLogout() => LoginManager.Instance?.AfterLogout();
}
