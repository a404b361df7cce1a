using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Animation;

enum ChannelKind : byte { Position, Euler, Quaternion, Scale, Active, Float }

/// <summary>A transform some clip of the controller drives, with which parts it owns and its pose at bind time.</summary>
sealed class TransformChannel
{
    public required Transform Transform;
    public int PositionMask, ScaleMask;
    public bool Rotation;
    public Vector3 RestPosition, RestScale, RestEuler;
    public Quaternion RestRotation;
}

/// <summary>A float or colour property handed to the <see cref="IAnimationTarget"/> components of one object.</summary>
sealed class TargetChannel
{
    public required SceneObject Object;
    public required string Property;
    public required IAnimationTarget[] Candidates;
    /// <summary>Index of the candidate that took the property; -1 until one did, -2 when none would.</summary>
    public int Accepted = -1;
    public float RestFloat = float.NaN;
    public Color RestColor = new(float.NaN, 0f, 0f, 0f);
    public float LastFloat = float.NaN;
    public Color LastColor = new(float.NaN, 0f, 0f, 0f);
}

sealed class ActiveChannel
{
    public required SceneObject Object;
    public bool Rest;
}

struct BoundCurve
{
    public Curve Curve;
    public ChannelKind Kind;
    public int Channel;
    public int Component;
}

struct BoundColor
{
    public ColorBinding Binding;
    public int Channel;
}

/// <summary>A clip tied to the channels of one animator, plus its events in time order.</summary>
sealed class BoundClip
{
    public required AnimationClip Clip;
    public required BoundCurve[] Curves;
    public required BoundColor[] Colors;
    public required int[] EulerChannels;
    public required int[] QuaternionChannels;
    public required AnimationEvent[] Events;
}

/// <summary>
/// Values for every channel of an animator: one per state being sampled, one for the blended result, and a
/// frozen copy of that result when a cross-fade is interrupted. NaN marks a target value that is unknown.
/// </summary>
sealed class Pose
{
    public readonly Vector3[] Position, Scale;
    public readonly Quaternion[] Rotation;
    public readonly float[] Floats;
    public readonly Color[] Colors;
    public readonly bool[] Active;

    public Pose(int transforms, int floats, int colors, int actives)
    {
        Position = new Vector3[transforms];
        Scale = new Vector3[transforms];
        Rotation = new Quaternion[transforms];
        Floats = new float[floats];
        Colors = new Color[colors];
        Active = new bool[actives];
    }

    public void CopyFrom(Pose o)
    {
        Array.Copy(o.Position, Position, Position.Length);
        Array.Copy(o.Scale, Scale, Scale.Length);
        Array.Copy(o.Rotation, Rotation, Rotation.Length);
        Array.Copy(o.Floats, Floats, Floats.Length);
        Array.Copy(o.Colors, Colors, Colors.Length);
        Array.Copy(o.Active, Active, Active.Length);
    }

    /// <summary>Linear blend (slerp for rotations) from <paramref name="a"/> to <paramref name="b"/>; unknown values give way to known ones.</summary>
    public void Blend(Pose a, Pose b, float w)
    {
        for (int i = 0; i < Position.Length; i++)
        {
            Position[i] = Vector3.Lerp(a.Position[i], b.Position[i], w);
            Scale[i] = Vector3.Lerp(a.Scale[i], b.Scale[i], w);
            Rotation[i] = Quaternion.Slerp(a.Rotation[i], b.Rotation[i], w);
        }
        for (int i = 0; i < Floats.Length; i++)
        {
            float x = a.Floats[i], y = b.Floats[i];
            Floats[i] = float.IsNaN(x) ? y : float.IsNaN(y) ? x : x + (y - x) * w;
        }
        for (int i = 0; i < Colors.Length; i++)
        {
            Color x = a.Colors[i], y = b.Colors[i];
            Colors[i] = float.IsNaN(x.R) ? y : float.IsNaN(y.R) ? x : Color.Lerp(x, y, w);
        }
        for (int i = 0; i < Active.Length; i++) Active[i] = w < 0.5f ? a.Active[i] : b.Active[i];
    }
}
