using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>
/// Merges props that never move into a few meshes, one per material and layer, to save draw calls and
/// per-object work. Call it once after a level is built, on the root of its static scenery.
/// </summary>
public static class StaticBatching
{
    // Room under the 16-bit index limit of the window's buffers.
    const int MaxVertices = 60000;

    /// <summary>
    /// Combines the enabled renderers under <paramref name="root"/> (itself included) that share a material
    /// and a layer into children of the root, and disables the originals. Renderers with blend shapes or a
    /// gradient material (which depends on each mesh's own height) are left as they are, as are materials
    /// used only once. Returns the number of renderers merged away.
    /// </summary>
    public static int Combine(SceneObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        var groups = new Dictionary<(Material, int), List<MeshRenderer>>();
        foreach (var r in renderers)
        {
            var mesh = r.Mesh;
            if (!r.Enabled || mesh is null || mesh.BlendShapeCount > 0 || mesh.VertexCount == 0 || mesh.VertexCount > MaxVertices) continue;
            var mat = r.DrawMaterial;
            if (mat.UseGradient) continue;
            var key = (mat, r.SceneObject.Layer);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }

        int merged = 0;
        var toRoot = root.Transform.WorldToLocal;
        foreach (var ((mat, layer), list) in groups)
        {
            if (list.Count < 2) continue;
            var builder = new MeshBuilder();
            bool flat = true;
            int part = 0;
            foreach (var r in list)
            {
                var mesh = r.Mesh!;
                if (builder.VertexCount + mesh.VertexCount > MaxVertices)
                {
                    Emit(root, builder, mat, layer, flat, part++);
                    builder = new MeshBuilder();
                    flat = true;
                }
                builder.Append(mesh, r.Transform.LocalToWorld * toRoot, Color.White);
                flat &= mesh.FlatShaded;
                r.Enabled = false;
                merged++;
            }
            Emit(root, builder, mat, layer, flat, part);
        }
        return merged;
    }

    static void Emit(SceneObject root, MeshBuilder builder, Material mat, int layer, bool flat, int part)
    {
        if (builder.VertexCount == 0) return;
        string name = $"Combined {mat.Name}{(part > 0 ? " " + part : "")}";
        var o = root.IsTemplate ? SceneObject.CreateDetached(name) : new SceneObject(name);
        o.Layer = layer;
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Transform.LocalScale = Vector3.One;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = builder.ToMesh(name, flat);
        r.SharedMaterial = mat;
    }
}
