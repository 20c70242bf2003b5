using System.Numerics;
using Lumora.Engine.Core;
using Lumora.Engine.UI;
using Lumora.Game.Utils;

namespace Lumora.Game.Quiz.UI.Answers.WordWheel;

/// <summary>One stroke of the word wheel, from a letter to the next one or to the finger.</summary>
public sealed class WordWheelLine : Component
{
    public PolylineGraphic? lineRenderer;

    private Vector2 pointOne;
    private Vector2 pointTwo;

    public Vector2 PointOne => pointOne;

    public Vector2 PointTwo => pointTwo;

    public bool IsShown => lineRenderer is { Enabled: true };

    public void SetState(bool active)
    {
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = active;
        }
    }

    public void SetPointOne(Vector2 point) => pointOne = point;

    public void SetPointTwo(Vector2 point) => pointTwo = point;

    /// <summary>Redraws the stroke: placed at its first point, reaching the second in canvas units.</summary>
    public void UpdateLine(float canvasScaleFactor)
    {
        var scale = canvasScaleFactor > 0f ? canvasScaleFactor : 1f;
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = pointOne;
        }

        if (lineRenderer is not null)
        {
            Span<Vector2> points = [Vector2.Zero, (pointTwo - pointOne) / scale];
            lineRenderer.SetPoints(points);
        }
    }

    public void ResetVariables()
    {
        pointOne = Vector2.Zero;
        pointTwo = Vector2.Zero;
        SetState(false);
    }

    public void Release(string poolID)
    {
        ResetVariables();
        GenericPool.ReleaseItem(typeof(WordWheelLine), this, poolID);
    }
}
