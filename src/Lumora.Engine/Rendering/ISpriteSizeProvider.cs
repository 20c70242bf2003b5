using System.Numerics;

namespace Lumora.Engine.Rendering;

/// <summary>Answers the pixel size of a sprite by key, for native sizes and world sprite sizes.</summary>
public interface ISpriteSizeProvider
{
    bool TryGetSize(string spriteKey, out Vector2 size);
}
