using Lumora.Engine.Assets;
using Lumora.Game.Stage.ScriptableObjects;

namespace Lumora.Game.Ads;

/// <summary>The ads manager's design data: the stage that must be beaten before interstitials are shown.</summary>
public sealed class AdsManagerSO : DesignRecord
{
    public const string RecordName = "Ads";

    public RecordRef<StageInfoSO> minimumStageBeatToShowAd;
}
