using Lumora.Engine.Animation;
using Lumora.Engine.Core;

namespace Lumora.Game.Avatar;

/// <summary>
/// Plays the avatar's figure: it faces the way it walks (drawn as made heading right, mirrored heading left,
/// kept while it walks straight up or down or stands) and trots while its movement walks, idling otherwise.
/// The outfit picks the figure's skin when the figure has one of the outfit's id.
/// </summary>
public class AvatarAnimationHandler : Component
{
    public const string IdleAnimation = "idle";
    public const string WalkAnimation = "walk";

    /// <summary>How far across a direction must point before the figure turns.</summary>
    public const float TurnThreshold = 0.3f;

    public SkeletonAnimation? figure;

    /// <summary>The movement whose walking switches the trot on; none keeps the figure idling.</summary>
    public NodeMovement? movement;

    private bool walking;

    /// <summary>The last direction given (the animator's "DirectionX" and "DirectionY").</summary>
    public float DirectionX { get; private set; }

    public float DirectionY { get; private set; }

    /// <summary>False while a victory or lose plays: the trot and the idle leave the figure alone.</summary>
    protected bool FollowsMovement { get; set; } = true;

    /// <summary>Turns the figure towards the direction; called once per frame with the movement's direction.</summary>
    public void UpdateDirection(float x, float y)
    {
        DirectionX = x;
        DirectionY = y;
        if (figure is not null && MathF.Abs(x) >= TurnThreshold)
        {
            figure.FlipX = x < 0f;
        }
    }

    /// <summary>The id of the outfit whose animations play; none for the avatar's own.</summary>
    public string? Outfit { get; private set; }

    /// <summary>Dresses the figure in the outfit's skin when it has one; else the default.</summary>
    public void UpdateAvatar(string? outfitId)
    {
        Outfit = outfitId;
        if (figure is null || figure.Data is null)
        {
            return;
        }

        figure.SetSkin(!string.IsNullOrEmpty(outfitId) && figure.HasSkin(outfitId) ? outfitId : SkeletonData.DefaultSkin);
    }

    /// <summary>Starts the idle at once, so the figure never shows an empty first frame.</summary>
    protected override void Start() => Play(walking = false);

    /// <summary>After the movement's update: faces the walk and switches between trot and idle.</summary>
    protected override void LateUpdate()
    {
        if (movement is null || !FollowsMovement)
        {
            return;
        }

        if (movement.IsMoving)
        {
            UpdateDirection(movement.Direction.X, movement.Direction.Y);
        }

        if (movement.IsMoving != walking)
        {
            Play(walking = movement.IsMoving);
        }
    }

    /// <summary>Back to the trot or the idle, as the movement stands.</summary>
    protected void FollowMovementAgain()
    {
        FollowsMovement = true;
        Play(walking = movement?.IsMoving == true);
    }

    private void Play(bool walk)
    {
        if (figure?.Data is { } data && data.FindAnimation(walk ? WalkAnimation : IdleAnimation) is not null)
        {
            figure.SetAnimation(0, walk ? WalkAnimation : IdleAnimation, true);
        }
    }
}
