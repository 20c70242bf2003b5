namespace Lumora.Engine.Platform;

/// <summary>A rectangle in screen pixels, measured from the bottom-left corner of the screen.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;
}
