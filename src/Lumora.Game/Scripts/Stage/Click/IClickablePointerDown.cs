/// <summary>A world object that takes the press of a tap routed by the <see cref="ClickManager"/>.</summary>
public interface IClickablePointerDown
{
    void OnPointerDown();
}
