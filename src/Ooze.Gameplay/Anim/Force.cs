using System.Numerics;
using Ooze.Engine.Mathematics;

namespace Ooze.Gameplay.Anim;

/// <summary>A push for <see cref="ZTranslateAnim"/>: a direction, a strength and how fast the speed it gives decays per physics step.</summary>
[Serializable]
public sealed class Force
{
    public Vector3 dir;
    public float power;
    public float atten = 1f;

    public Force() { }

    public Force(Vector3 dir, float power)
    {
        this.dir = dir;
        this.power = power;
    }

    public Force(Vector3 dir, float power, float atten)
    {
        this.dir = dir;
        this.power = power;
        this.atten = atten;
    }
}

/// <summary>A speed along a direction that <see cref="ZTranslateAnim"/> applies every physics step.</summary>
[Serializable]
public sealed class Velocity
{
    /// <summary>Unit direction.</summary>
    public Vector3 dir;
    /// <summary>Current speed, units per second.</summary>
    public float v;
    /// <summary>Taken off <see cref="v"/> by <see cref="Atten"/> each physics step.</summary>
    public float atten = 1f;
    float m_OriginalV;
    float m_TempValue;

    public Velocity() { }

    /// <summary>Normalises <paramref name="dir"/>; the original speed is left 0.</summary>
    public Velocity(Vector3 dir, float v)
    {
        this.dir = dir.Normalized();
        this.v = v;
    }

    /// <summary>Takes <paramref name="dir"/> as it is and remembers <paramref name="v"/> as the original speed.</summary>
    public Velocity(Vector3 dir, float v, float atten)
    {
        this.dir = dir;
        this.v = v;
        this.atten = atten;
        m_OriginalV = v;
    }

    public float originalV => m_OriginalV;

    /// <summary>Extra speed for the next step only.</summary>
    public float tempValue { get => m_TempValue; set => m_TempValue = value; }

    public void Atten() => v -= atten;
}
