/// <summary>A world object told by the <see cref="Lumora.Game.Stage.Click.ClickManager"/> when the pointer leaves it.</summary>
public interface IClickablePointerExit
{
    void OnPointerExit();
}
