using System.Globalization;
using Lumora.Engine.Graphics;
using Lumora.Engine.Rendering;

namespace Lumora.Engine.UI;

/// <summary>
/// A label on a canvas: its text with optional markup, laid out in the object's rectangle. Setting the
/// same text again costs nothing; <see cref="SetNumber"/> formats a number only when it changed, so a
/// score or a counter can be set every frame.
/// </summary>
public sealed class Text : Graphic, ITextLabel
{
    private readonly TextBlock block = new();
    private long shownNumber;
    private bool showsNumber;
    private int caretIndex = -1;

    /// <summary>The text model behind the label (parse, runs, layout).</summary>
    public TextBlock Block => block;

    /// <inheritdoc/>
    public string Content
    {
        get => Block.Content;
        set
        {
            Block.Content = value;
            showsNumber = false;
        }
    }

    public bool RichText
    {
        get => Block.RichText;
        set => Block.RichText = value;
    }

    public string? FontKey
    {
        get => Block.FontKey;
        set => Block.FontKey = value;
    }

    public float FontSize
    {
        get => Block.FontSize;
        set => Block.FontSize = value;
    }

    public bool Bold
    {
        get => Block.Bold;
        set => Block.Bold = value;
    }

    public BoxAlignment Alignment
    {
        get => Block.Alignment;
        set => Block.Alignment = value;
    }

    public bool WrapWords
    {
        get => Block.WrapWords;
        set => Block.WrapWords = value;
    }

    public float LineSpacing
    {
        get => Block.LineSpacing;
        set => Block.LineSpacing = value;
    }

    public int MaxVisibleCharacters
    {
        get => Block.MaxVisibleCharacters;
        set => Block.MaxVisibleCharacters = value;
    }

    /// <summary>Corner colours that replace the text colour where no colour tag applies; null for none.</summary>
    public TextGradient? Gradient { get; set; }

    public int PrintableCount => Block.PrintableCount;

    /// <summary>The width of the longest line when nothing wraps, in canvas units.</summary>
    public float PreferredWidth => Block.PreferredWidth(Metrics());

    /// <summary>The height of all lines at the rectangle's current width, in canvas units.</summary>
    public float PreferredHeight => Block.PreferredHeight(RectTransform.Rect.Width, Metrics());

    /// <summary>A caret drawn before this index of the shown text while 0 or more (input fields set it).</summary>
    internal int CaretIndex
    {
        get => caretIndex;
        set
        {
            if (caretIndex != value)
            {
                caretIndex = value;
                Owner?.Transform.MarkUiBoundsStale();
            }
        }
    }

    public string GetParsedText() => Block.GetParsedText();

    /// <summary>Shows a whole number, formatting it only when it differs from the one shown.</summary>
    public void SetNumber(long value)
    {
        if (showsNumber && shownNumber == value)
        {
            return;
        }

        Block.Content = value.ToString(CultureInfo.InvariantCulture);
        shownNumber = value;
        showsNumber = true;
    }

    // A label that appears on a laid-out child changes what its group measures; the group then watches its version.
    protected internal override void Awake()
    {
        base.Awake();
        block.BoundsOwner = Owner.Transform;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        LayoutGroup.MarkParentDirty(Owner);
    }

    // A long word or more lines than fit reach past the box, and a caret can stand just after the last line's end.
    internal override bool TryGetDrawnBounds(out Rect local)
    {
        var box = RectTransform.Rect;
        var extent = Block.DrawnExtent(box, Metrics());
        var caret = MathF.Max(1f, FontSize * 0.06f);
        local = new Rect(extent.X - caret, extent.Y, extent.Width + (2f * caret), extent.Height);
        return true;
    }

    internal override void Emit(DrawList list, in UiPaint paint, IFontMetrics metrics) =>
        Block.Emit(list, paint, RectTransform.Rect, Color, Tint, Gradient, CaretIndex, metrics);

    private IFontMetrics Metrics() =>
        Owner?.Scene is { } scene ? UiSystem.For(scene.Host).FontMetrics : UiSystem.CurrentFontMetrics;
}
