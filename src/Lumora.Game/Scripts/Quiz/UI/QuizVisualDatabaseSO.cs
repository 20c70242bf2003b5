using System.Globalization;
using Lumora.Engine.Core;
using Lumora.Engine.UI;

namespace Lumora.Game.Quiz.UI;

/// <summary>The quiz panel's look per category (borders, cloud, timer frame), with a neutral look for the rest.</summary>
public sealed class QuizVisualDatabaseSO
{
    public QuizVisualData neutralVisual;

    public QuizVisualData[] categoryVisuals = [];

    /// <summary>The first look of the category, else the neutral one.</summary>
    public QuizVisualData GetVisualDataByType(QuizCategory category)
    {
        foreach (var visual in categoryVisuals)
        {
            if (visual.Category == category)
            {
                return visual;
            }
        }

        return neutralVisual;
    }

    public QuizVisualData GetNeutralVisualData() => neutralVisual;
}

/// <summary>One category's sprites for the quiz panel.</summary>
public readonly record struct QuizVisualData(QuizCategory Category, string BorderOne, string BorderTwo, string Cloud, string TimerContainer)
{
    public const string InvalidSpriteType = "The Sprite Type \"{0}\" is invalid!";

    public enum SpriteType
    {
        Border_One = 0,
        Border_Two = 1,
        Cloud = 2,
        TimerContainer = 3,
    }

    public string GetSpriteByType(SpriteType type) => type switch
    {
        SpriteType.Border_One => BorderOne,
        SpriteType.Border_Two => BorderTwo,
        SpriteType.Cloud => Cloud,
        SpriteType.TimerContainer => TimerContainer,
        _ => throw new ArgumentOutOfRangeException(nameof(type), string.Format(CultureInfo.InvariantCulture, InvalidSpriteType, type)),
    };
}

/// <summary>Images whose sprites follow the category look: each takes the look's sprite of its kind.</summary>
public sealed class QuizVisualUpdateHandler : Component
{
    public VisualUpdateInfo[] visualUpdateInfos = [];

    public void UpdateVisual(QuizVisualData data)
    {
        foreach (var info in visualUpdateInfos)
        {
            info.Image.Sprite = data.GetSpriteByType(info.Type);
        }
    }

    public readonly record struct VisualUpdateInfo(Image Image, QuizVisualData.SpriteType Type);
}
