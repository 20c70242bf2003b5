using Lumora.Game.PlayerProgress;
using Lumora.Game.PlayerProgress.DataObjects;

namespace Lumora.Game.Avatar;

/// <summary>
/// Keeps the player's avatar: the id of the outfit it wears. At start-up it reads the saved outfit; every
/// save writes it back.
/// </summary>
public sealed partial class AvatarManager : SavedStateManager<AvatarManager>
{
    public AvatarManager()
        : base(nameof(GameData.avatarManagerSave), "the player avatar")
    {
    }

    /// <summary>The id of the player avatar's outfit; null while the save names none.</summary>
    public string? PlayerAvatarOutfit { get; private set; }

    protected override void ReadSave(GameData data) => PlayerAvatarOutfit = data.avatarManagerSave.playerAvatar?.outfit;

    protected override void CaptureSave(GameData data) => data.avatarManagerSave = new AvatarManagerSave(this);
}
