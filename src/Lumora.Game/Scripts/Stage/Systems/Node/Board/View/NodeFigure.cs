/*
 * Builds the scene objects that show a board node and the animator controller that moves them.
 * Attach hangs a model object under the node, gives it a glow, a base and, for a door or wall, a
 * cover, then hands the finished model to the node and returns it. HighlightAnimator supplies the
 * controller Attach puts on the model object, writing its clips through Track. The class holds no
 * state, so each Attach call builds a new set of objects and a new controller. After that,
 * animator parameters drive glow and shake, while a barred node's OnOpened event drives the cover.
 */
using Lumora.Engine.Animation;
using Lumora.Engine.Core;
using Lumora.Engine.Rendering;

namespace Lumora.Game.Stage.Board;

/// <summary>
/// Dresses a board node in its model: the animated base (<see cref="NodeBaseModel_SkeletonAnimation"/>)
/// wearing the skin of the node's model type, the golden glow its highlight animator lights while the pawn
/// can reach the node, and on door and wall nodes the door or the wall standing on the base. All are world
/// figures on children of the node, so they move with it and take no taps (the node's own collider does).
/// </summary>
public static class NodeFigure
{
    public const string ModelObjectName = "Model";
    /// <summary>
    /// The base and glow names double as the track paths in HighlightAnimator, so the objects
    /// Attach creates must carry exactly these names for the clips to reach them.
    /// </summary>
    public const string BaseObjectName = "Base";
    public const string GlowObjectName = "Glow";

    /// <summary>Seconds of the refused-move shake.</summary>
    public const float ShakeSeconds = 0.36f;

    /// <summary>Gives the node its model; <paramref name="figure"/> names another base figure file, none the board's.</summary>
    public static NodeBaseModel_SkeletonAnimation Attach(NodeBase node, NodeSystem.NodeType kind, string? figure, FigureLibrary figures, NodeBaseModelSkinDatabaseSO? skins)
    {
        // Both checks come before the first SceneObject, so a null argument throws without leaving
        // a half-built model under the node.
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(figures);
        var modelObject = new SceneObject(ModelObjectName, node.Owner);
        var glowObject = new SceneObject(GlowObjectName, modelObject);
        // Sorted at 9, under the base at 10, and 300 units wide against the base's 200, so the
        // glow shows as a border of 50 units on each side.
        glowObject.AddComponent(new SpriteRenderer
        {
            Sprite = BoardArt.NodeGlow,
            Size = BoardArt.NodeGlowSize,
            SortingOrder = BoardArt.NodeGlowOrder,
        });
        // Starts dark, matching the controller's default state Unlit.
        glowObject.SetActive(false);

        // The base is a sibling of the glow and of any cover, so the shake, which rotates the
        // base, turns neither of them.
        var baseObject = new SceneObject(BaseObjectName, modelObject);
        var skeleton = baseObject.AddComponent(new SkeletonAnimation
        {
            Data = figures.Find(string.IsNullOrEmpty(figure) ? BoardArt.NodeFigure : figure),
            Size = BoardArt.NodeSize,
            SortingOrder = BoardArt.NodeOrder,
        });

        var animator = modelObject.AddComponent(new Animator { Controller = HighlightAnimator() });
        var model = modelObject.AddComponent(new NodeBaseModel_SkeletonAnimation
        {
            nodeBaseSkeletonAnimation = skeleton,
            highlightAnimator = animator,
            nodeBaseModelSkinDatabaseSO = skins,
        });
        node.nodeBaseModel = model;
        if (kind == NodeSystem.NodeType.EndOfStage)
        {
            // Other kinds keep the model type the node already has.
            node.currentNodeBaseModelType = NodeBaseModelType.EndOfStage;
        }

        if (kind == NodeSystem.NodeType.Door)
        {
            // The cover is chosen by kind, but the opening is wired by class: a door node that is
            // not a BarredNodeBase still gets its door, which stays in the closed animation as far
            // as this method goes.
            var door = Cover(modelObject, "Door", figures.Find(BoardArt.DoorFigure));
            var doorModel = modelObject.AddComponent(new DoorNodeBaseModel { doorModelSkeletonAnimation = door });
            doorModel.PlayClosedAnimation();
            if (node is BarredNodeBase barred)
            {
                // BarredNodeBase raises this from Open after clearing isBlocked, so the animation
                // follows an arrival with a key and a direct OpenDoor call alike.
                barred.OnOpened += doorModel.PlayOpeningAnimation;
            }
        }
        else if (kind == NodeSystem.NodeType.Wall)
        {
            var wall = Cover(modelObject, "Wall", figures.Find(BoardArt.WallFigure));
            var wallModel = modelObject.AddComponent(new WallNodeBaseModel { wallModelSkeletonAnimation = wall });
            wallModel.PlayIdleAnimation();
            if (node is BarredNodeBase barred)
            {
                barred.OnOpened += wallModel.PlayDestroyedAnimation;
            }
        }

        return model;
    }

    /// <summary>
    /// The highlight animator: "isHighlighted" lights the glow, which breathes while lit; "invalidNode"
    /// shakes the base once.
    /// </summary>
    public static AnimatorController HighlightAnimator()
    {
        var unlit = new AnimationClip
        {
            Name = "Unlit",
            Duration = 0.1f,
            Tracks = { Track(GlowObjectName, AnimationTrackKind.Active, (0f, 0f)) },
        };
        // The first and last scale keys are both 0.94, so the loop restarts without a jump. The
        // peak of 1.04 falls halfway, taking the 300-unit glow from 282 to 312 and back in 1.6
        // seconds.
        var lit = new AnimationClip
        {
            Name = "Lit",
            Duration = 1.6f,
            Loop = true,
            Tracks =
            {
                Track(GlowObjectName, AnimationTrackKind.Active, (0f, 1f)),
                Track(GlowObjectName, AnimationTrackKind.Scale, (0f, 0.94f), (0.8f, 1.04f), (1.6f, 0.94f)),
            },
        };
        // A single zero key holds the base upright between shakes.
        var still = new AnimationClip
        {
            Name = "Still",
            Duration = 0.1f,
            Tracks = { Track(BaseObjectName, AnimationTrackKind.RotationZ, (0f, 0f)) },
        };
        // The swings shrink from 9 to -2 and end at 0, leaving the base straight. The last key
        // sits at ShakeSeconds, so that constant must stay above 0.3 to keep the keys in time
        // order.
        var shake = new AnimationClip
        {
            Name = "Shake",
            Duration = ShakeSeconds,
            Tracks = { Track(BaseObjectName, AnimationTrackKind.RotationZ, (0f, 0f), (0.06f, 9f), (0.15f, -8f), (0.24f, 5f), (0.3f, -2f), (ShakeSeconds, 0f)) },
        };

        // Two layers keep the concerns apart: a refused move can shake the base while the glow
        // stays lit. States find their clips by name. The transition to Shake names no From state
        // and may re-enter itself, so another refused move during a shake starts it again; the way
        // back to Still has no condition and relies on ExitTime.
        return new AnimatorController
        {
            Name = "NodeHighlight",
            Clips = { unlit, lit, still, shake },
            Parameters =
            {
                new AnimatorParameter { Name = NodeBaseModel_SkeletonAnimation.HighlightParameter, Type = AnimatorParameterType.Bool },
                new AnimatorParameter { Name = NodeBaseModel_SkeletonAnimation.InvalidNodeTrigger, Type = AnimatorParameterType.Trigger },
            },
            Layers =
            {
                new AnimatorLayer
                {
                    Name = "Highlight",
                    DefaultState = "Unlit",
                    States =
                    {
                        new AnimatorState { Name = "Unlit", Clip = unlit.Name },
                        new AnimatorState { Name = "Lit", Clip = lit.Name, Loop = true },
                    },
                    Transitions =
                    {
                        new AnimatorTransition { From = "Unlit", To = "Lit", Conditions = { new AnimatorCondition { Parameter = NodeBaseModel_SkeletonAnimation.HighlightParameter, Mode = AnimatorConditionMode.If } } },
                        new AnimatorTransition { From = "Lit", To = "Unlit", Conditions = { new AnimatorCondition { Parameter = NodeBaseModel_SkeletonAnimation.HighlightParameter, Mode = AnimatorConditionMode.IfNot } } },
                    },
                },
                new AnimatorLayer
                {
                    Name = "Invalid",
                    DefaultState = "Still",
                    States =
                    {
                        new AnimatorState { Name = "Still", Clip = still.Name },
                        new AnimatorState { Name = "Shake", Clip = shake.Name, Loop = false },
                    },
                    Transitions =
                    {
                        new AnimatorTransition { To = "Shake", CanTransitionToSelf = true, Conditions = { new AnimatorCondition { Parameter = NodeBaseModel_SkeletonAnimation.InvalidNodeTrigger, Mode = AnimatorConditionMode.If } } },
                        new AnimatorTransition { From = "Shake", To = "Still", ExitTime = 1f },
                    },
                },
            },
        };
    }

    /// <summary>
    /// Sorted at 11, just over the base and below the pawns at 20, and the same size as the base so
    /// the two line up.
    /// </summary>
    private static SkeletonAnimation Cover(SceneObject model, string name, SkeletonData? data) =>
        new SceneObject(name, model).AddComponent(new SkeletonAnimation
        {
            Data = data,
            Size = BoardArt.NodeSize,
            SortingOrder = BoardArt.NodeCoverOrder,
        });

    private static AnimationTrack Track(string path, AnimationTrackKind kind, params (float Time, float Value)[] keys)
    {
        var track = new AnimationTrack { Path = path, Kind = kind };
        foreach (var (time, value) in keys)
        {
            // Scale takes two components, so (0.8, 1.04) becomes [1.04, 1.04] and the glow grows
            // evenly; Active and RotationZ take one. Keys are stored in the order given, without
            // sorting.
            track.Keys.Add(new AnimationKey { Time = time, Value = kind == AnimationTrackKind.Scale ? [value, value] : [value] });
        }

        return track;
    }
}
