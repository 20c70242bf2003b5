/// <summary>A world object told by the <see cref="Lumora.Game.Stage.Click.ClickManager"/> when the pointer comes over it.</summary>
public interface IClickablePointerEnter
{
    void OnPointerEnter();
}
