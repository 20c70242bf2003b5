using Lumora.Engine.Core;
using Lumora.Engine.Graphics;
using Lumora.Engine.UI;
using Lumora.Game.Utils;

namespace Lumora.Game.UI.Utils;

/// <summary>
/// Dresses a pagination element's tab (a tab button, a page dot) as chosen or not: the open element's tab
/// takes the open sprite and label colour, the others the closed ones. It follows the element's open and
/// close events, so it stays right however the element was opened.
/// </summary>
public sealed class PaginationTabLook : Component
{
    public PaginationElement? element;

    public Image? image;

    /// <summary>The tab's label, when it has one.</summary>
    public Text? label;

    public string? openSprite;

    public string? closedSprite;

    public Color openLabelColor = Color.White;

    public Color closedLabelColor = Color.White;

    private readonly Action showOpen;
    private readonly Action showClosed;

    public PaginationTabLook()
    {
        showOpen = ShowOpen;
        showClosed = ShowClosed;
    }

    protected override void Awake()
    {
        if (element is null)
        {
            return;
        }

        element.OnOpenEvent.AddListener(showOpen);
        element.OnCloseEvent.AddListener(showClosed);
        Show(element.State);
    }

    protected override void OnDestroy()
    {
        if (element is null)
        {
            return;
        }

        element.OnOpenEvent.RemoveListener(showOpen);
        element.OnCloseEvent.RemoveListener(showClosed);
    }

    private void ShowOpen() => Show(true);

    private void ShowClosed() => Show(false);

    private void Show(bool open)
    {
        if (image is not null)
        {
            image.Sprite = open ? openSprite : closedSprite;
        }

        if (label is not null)
        {
            label.Color = open ? openLabelColor : closedLabelColor;
        }
    }
}
