using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// The look of a board node: the pad of its kind and, while the node system highlights the node as one the
/// pawn can reach, a golden glow under it. Both are world sprites on children of the node, so they move
/// with it and take no taps (the node's own collider does).
/// </summary>
public sealed class NodeFigure : Component
{
    private NodeBase? node;

    public SpriteRenderer Pad { get; private set; } = null!;

    public SpriteRenderer Glow { get; private set; } = null!;

    /// <summary>Dresses a node object with the pad of its kind (or its own figure key) and a glow switched off.</summary>
    public static NodeFigure Attach(SceneObject nodeObject, NodeSystem.NodeType kind, string? figure)
    {
        ArgumentNullException.ThrowIfNull(nodeObject);
        var glowObject = new SceneObject("Glow", nodeObject);
        var glow = glowObject.AddComponent(new SpriteRenderer
        {
            Sprite = BoardArt.NodeGlow,
            Size = BoardArt.NodeGlowSize,
            SortingOrder = BoardArt.NodeGlowOrder,
        });
        glowObject.SetActive(false);
        var padObject = new SceneObject("Figure", nodeObject);
        var pad = padObject.AddComponent(new SpriteRenderer
        {
            Sprite = string.IsNullOrEmpty(figure) ? BoardArt.NodeSprite(kind) : figure,
            Size = BoardArt.NodeSize,
            SortingOrder = BoardArt.NodeOrder,
            Pivot = new Vector2(0.5f, 0.5f),
        });
        var look = nodeObject.AddComponent(new NodeFigure());
        look.Pad = pad;
        look.Glow = glow;
        return look;
    }

    protected override void OnEnable()
    {
        node = GetComponent<NodeBase>();
        if (node is not null)
        {
            node.OnHighlightChanged += Show;
            Show(node.IsHighlighted);
        }
    }

    protected override void OnDisable()
    {
        if (node is not null)
        {
            node.OnHighlightChanged -= Show;
        }

        node = null;
    }

    private void Show(bool highlighted) => Glow.Owner.SetActive(highlighted);
}
