namespace Lumora.Game.Avatar;

/// <summary>An avatar as the save keeps it: the id of its outfit.</summary>
public sealed partial class AvatarInfoSOSave
{
    public string? outfit;

    /// <summary>An empty record, the form the save reader fills.</summary>
    public AvatarInfoSOSave()
    {
    }
}
