using Lumora.Engine.Core;
using Lumora.Engine.UI;

namespace Lumora.Audio;

/// <summary>
/// A slider bound to one player volume. Enabling it shows the current volume before it listens, so the
/// value it is set to never writes back; moving it changes the volume at once. The settings file keeps
/// the change at the next save point.
/// </summary>
public abstract class VolumeSlider_Base : Component
{
    public Slider? slider;

    private Action<float>? setVolume;

    /// <summary>The player volume the slider shows.</summary>
    public abstract float GetVolume();

    /// <summary>Sets the player volume the slider stands for.</summary>
    public abstract void SetVolume(float value);

    /// <summary>Moves the slider to <paramref name="value"/>.</summary>
    public void UpdateSlider(float value)
    {
        if (slider is not null)
        {
            slider.Value = value;
        }
    }

    protected override void OnEnable()
    {
        if (slider is null)
        {
            Logger.LogWarning(Owner.Name + ": the volume slider has no slider.");
            return;
        }

        UpdateSlider(GetVolume());
        slider.OnValueChanged.AddListener(setVolume ??= SetVolume);
    }

    protected override void OnDisable()
    {
        if (slider is not null && setVolume is not null)
        {
            slider.OnValueChanged.RemoveListener(setVolume);
        }
    }
}
