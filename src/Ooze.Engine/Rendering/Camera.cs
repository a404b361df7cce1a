using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

public enum CameraBackground
{
    /// <summary>Clears to <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Clears to a vertical sky gradient from <see cref="Camera.skyTopColor"/> to <see cref="Camera.skyBottomColor"/>.</summary>
    Gradient,
    /// <summary>Draws over what earlier cameras drew.</summary>
    Nothing,
}

/// <summary>
/// A view into the world from its object's position and rotation (scale is ignored), looking along +Z.
/// Screen points are game-view pixels with the origin top-left and y down (as the mouse); viewport points
/// run 0..1 from the bottom-left; the z of either is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float near = 0.3f;
    public float far = 200f;
    public bool orthographic;
    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float orthographicSize = 5f;
    public CameraBackground background = CameraBackground.Gradient;
    public Color backgroundColor = new(0.55f, 0.8f, 0.98f);
    public Color skyTopColor = new(0.42f, 0.72f, 0.98f);
    public Color skyBottomColor = new(0.86f, 0.95f, 1f);
    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float depth;
    /// <summary>Layers drawn, one bit per layer.</summary>
    public int cullingMask = -1;

    internal int m_WorldSlot = -1;
    internal int m_EnableOrder;
    RenderWorld? m_World;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => Runtime.Current?.FindSystem<RenderWorld>()?.MainCamera;

    public bool Draws(int layer) => (cullingMask & (1 << (layer & 31))) != 0;

    /// <summary>Width over height of the game view.</summary>
    public float Aspect
    {
        get
        {
            var s = Runtime?.Screen;
            int w = s?.Width ?? Screen.Width, h = s?.Height ?? Screen.Height;
            return h > 0 ? (float)w / h : 1f;
        }
    }

    Vector2 ScreenSize
    {
        get
        {
            var s = Runtime?.Screen;
            return new Vector2(s?.Width ?? Screen.Width, s?.Height ?? Screen.Height);
        }
    }

    /// <summary>World to camera space: x right, y up, z forward (row vectors).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>Camera space to clip space, depth -1 at near to 1 at far (row vectors).</summary>
    public Matrix4x4 ProjectionMatrix => Projection(Aspect);

    public Matrix4x4 Projection(float aspect)
    {
        float n = MathF.Max(1e-4f, near), f = MathF.Max(n + 1e-3f, far);
        if (orthographic)
        {
            float s = MathF.Max(1e-4f, orthographicSize);
            return new Matrix4x4(
                1f / (s * aspect), 0, 0, 0,
                0, 1f / s, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float t = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float aspect = Aspect;
        float hx, hy;
        if (orthographic)
        {
            hy = MathF.Max(1e-4f, orthographicSize);
            hx = hy * aspect;
        }
        else
        {
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            hy = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad) * z;
            hx = hy * aspect;
        }
        return new Vector3(0.5f + 0.5f * local.X / hx, 0.5f + 0.5f * local.Y / hy, local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float aspect = Aspect;
        float hy = orthographic ? orthographicSize : MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad) * viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * hy * aspect, (viewport.Y * 2f - 1f) * hy, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var size = ScreenSize;
        return new Vector3(v.X * size.X, (1f - v.Y) * size.Y, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var size = ScreenSize;
        return new Vector3(size.X > 0 ? screen.X / size.X : 0f, size.Y > 0 ? 1f - screen.Y / size.Y : 0f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var size = ScreenSize;
        return new Vector3(viewport.X * size.X, (1f - viewport.Y) * size.Y, viewport.Z);
    }

    /// <summary>The ray from the near plane through a screen point (z ignored).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0f)));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, near));
        if (orthographic) return new Ray(origin, Transform.Forward);
        var far1 = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, 1f));
        return new Ray(origin, far1 - Transform.Position);
    }

    protected internal override void OnEnable()
    {
        m_World ??= RenderWorld.Of(this);
        if (m_World is null) return;
        m_EnableOrder = m_World.NextEnableOrder();
        m_World.Cameras.Add(this);
    }

    protected internal override void OnDisable() => m_World?.Cameras.Remove(this);
}
