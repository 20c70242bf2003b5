/// <summary>A world object that takes the release of a tap routed by the <see cref="Lumora.Game.Stage.Click.ClickManager"/>.</summary>
public interface IClickablePointerUp
{
    void OnPointerUp();
}
