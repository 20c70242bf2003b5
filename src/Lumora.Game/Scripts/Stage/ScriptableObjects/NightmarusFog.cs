namespace Lumora.Game.Stage.ScriptableObjects;

/// <summary>Sleeping time a stage takes when the player enters it; entries without fog take nothing.</summary>
public sealed class NightmarusFog
{
    public bool haveNightmarusFog;

    public int reduceSleepingTimeAmount;

    public bool HaveNightmarusFog => haveNightmarusFog;

    public int ReduceSleepingTimeAmount => reduceSleepingTimeAmount;
}
