using System.Numerics;

namespace Ooze.Gameplay.Battle;

/// <summary>A plain position record, convertible to and from vectors.</summary>
[Serializable]
public class Vector3Data
{
    public float x;
    public float y;
    public float z;

    public Vector3Data() { }

    public Vector3Data(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static implicit operator Vector3(Vector3Data d) => new(d.x, d.y, d.z);
    public static implicit operator Vector3Data(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>z is dropped.</summary>
    public static implicit operator Vector2(Vector3Data d) => new(d.x, d.y);

    /// <summary>z is 0.</summary>
    public static implicit operator Vector3Data(Vector2 v) => new(v.X, v.Y, 0f);
}
