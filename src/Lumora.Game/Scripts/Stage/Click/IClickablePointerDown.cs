/// <summary>A world object that takes the press of a tap routed by the <see cref="Lumora.Game.Stage.Click.ClickManager"/>.</summary>
public interface IClickablePointerDown
{
    void OnPointerDown();
}
