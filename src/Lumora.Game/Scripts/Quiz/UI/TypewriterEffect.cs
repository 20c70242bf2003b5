using System.Collections;
using Lumora.Engine.Time;
using Lumora.Engine.UI;

namespace Lumora.Game.Quiz.UI;

/// <summary>
/// Reveals the text already set on a label character by character, at a speed in characters per second of
/// game time. The count runs over the text as set, markup included, so a text with tags keeps the routine
/// going a few frames after its last visible character shows; the label shows only visible characters.
/// </summary>
public static class TypewriterEffect
{
    /// <summary>
    /// A routine resumed once per frame: it ends on the first frame after the count reached the text's
    /// length, with every character shown. Stopping it leaves the label at the count reached.
    /// </summary>
    public static IEnumerator TypeText(ITextLabel label, float typingSpeed)
    {
        ArgumentNullException.ThrowIfNull(label);
        return Type(label, typingSpeed, static () => GameTime.DeltaTime);
    }

    /// <summary>As <see cref="TypeText(ITextLabel, float)"/> with the frame time read from <paramref name="frameTime"/>.</summary>
    public static IEnumerator Type(ITextLabel label, float typingSpeed, Func<float> frameTime)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(frameTime);
        var time = 0f;
        var charIndex = 0;
        label.MaxVisibleCharacters = 0;
        while (true)
        {
            var length = label.Content.Length;
            if (charIndex >= length)
            {
                label.MaxVisibleCharacters = length;
                yield break;
            }

            time += typingSpeed * frameTime();
            charIndex = System.Math.Clamp((int)MathF.Floor(time), 0, length);
            label.MaxVisibleCharacters = charIndex;
            yield return null;
        }
    }
}
