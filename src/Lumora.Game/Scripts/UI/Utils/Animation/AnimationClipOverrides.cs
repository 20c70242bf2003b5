using Lumora.Engine.Animation;

namespace Lumora.Game.UI.Utils;

/// <summary>The clips of an animator paired with their replacements, looked up by the source clip's name.</summary>
public sealed class AnimationClipOverrides : List<KeyValuePair<AnimationClip, AnimationClip?>>
{
    public AnimationClipOverrides(int capacity)
        : base(capacity)
    {
    }

    /// <summary>
    /// The replacement of the first pair whose source clip has the name (ordinal), or null. Setting
    /// replaces that pair's replacement and keeps its source; a name no pair has is logged and changes nothing.
    /// </summary>
    public AnimationClip? this[string name]
    {
        get
        {
            var at = IndexOf(name);
            return at < 0 ? null : this[at].Value;
        }

        set
        {
            var at = IndexOf(name);
            if (at < 0)
            {
                Logger.LogError("No Override with the name \"" + name + "\" was found.");
                return;
            }

            this[at] = new KeyValuePair<AnimationClip, AnimationClip?>(this[at].Key, value);
        }
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(this[i].Key.Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
