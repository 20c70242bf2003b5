namespace Lumora.Game.Avatar;

public partial class AvatarManager
{
    /// <summary>The player's avatar as the save keeps it.</summary>
    public sealed partial class AvatarManagerSave
    {
        /// <summary>Absent in a new save: the default avatar's outfit is used.</summary>
        public AvatarInfoSOSave? playerAvatar;

        /// <summary>A new save's record, without a player avatar.</summary>
        public AvatarManagerSave()
        {
        }
    }
}
