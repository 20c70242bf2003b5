using System.Numerics;
using Lumora.Engine.Core;

namespace Lumora.Engine.UI;

/// <summary>The transform maths the UI walks share, in the same convention as <see cref="Transform.TransformPoint"/>.</summary>
internal static class UiMath
{
    /// <summary>Local to parent: scale, then rotate counter-clockwise, then translate.</summary>
    internal static Matrix3x2 LocalMatrix(Transform transform)
    {
        var scale = transform.LocalScale;
        var position = transform.LocalPosition;
        var rotation = transform.LocalRotationZ;
        var matrix = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (rotation != 0f)
        {
            matrix *= Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f));
        }

        matrix.M31 = position.X;
        matrix.M32 = position.Y;
        return matrix;
    }

    /// <summary>Local to world through the whole parent chain; identity for null.</summary>
    internal static Matrix3x2 WorldMatrix(Transform? transform)
    {
        var matrix = Matrix3x2.Identity;
        for (var walk = transform; walk is not null; walk = walk.Parent)
        {
            walk.Owner.GetComponent<RectTransform>()?.Sync();
            matrix *= LocalMatrix(walk);
        }

        return matrix;
    }
}
