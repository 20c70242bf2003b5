namespace Lumora.Game.Avatar;

public sealed partial class AvatarManager
{
    public sealed partial class AvatarManagerSave
    {
        /// <summary>A snapshot of the manager's player avatar; none while it wears no saved outfit.</summary>
        public AvatarManagerSave(AvatarManager manager)
        {
            ArgumentNullException.ThrowIfNull(manager);
            playerAvatar = manager.PlayerAvatarOutfit is null ? null : new AvatarInfoSOSave { outfit = manager.PlayerAvatarOutfit };
        }
    }
}
