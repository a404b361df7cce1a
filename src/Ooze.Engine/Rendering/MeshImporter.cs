/*
 * Turns a JSON description into a Mesh by filling a MeshComposer and calling its Build. Both entry
 * points, Read for files and ReadInline for embedded values, go through ReadMesh, which adds the
 * parts first and the blend shapes after, because a blend shape's part names are looked up among
 * the parts already in the composer. Names, keys and ranges are checked during reading, so that an
 * error is raised on the JSON value that caused it. A part may load another mesh through the
 * context, so Read keeps a per-thread set of the paths in progress to stop a mesh from including
 * itself.
 */
using System.Numerics;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>
/// Reads ".mesh.json": one primitive, or parts composed into one mesh, with blend shapes made from other
/// poses of parts, squashes and bulges. The format is described in docs/content-rendering.md.
/// </summary>
public sealed class MeshImporter : ContentImporter
{
    /// <summary>
    /// Used only for the "parts" form. A lone primitive's root is checked by ReadPart instead,
    /// against the placement keys, its primitive's keys and "blendShapes".
    /// </summary>
    static readonly string[] s_RootKeys = ["name", "flat", "parts", "blendShapes"];
    static readonly string[] s_PlacementKeys = ["name", "primitive", "mesh", "position", "rotation", "scale", "color", "flat"];
    static readonly string[] s_ShapeKeys = ["name", "parts", "poses", "position", "rotation", "scale", "squash", "bulge"];
    static readonly string[] s_PoseKeys = ["position", "rotation", "scale"];
    static readonly string[] s_SquashKeys = ["axis", "amount", "pivot", "preserveVolume"];
    static readonly string[] s_BulgeKeys = ["amount", "center", "radius", "axes"];

    /// <summary>
    /// Doubles as the list of known primitives: ReadPart looks the kind up here before calling
    /// ReadPrimitive. A kind added here also needs a case there, or it falls into the default
    /// branch and is read as a plane.
    /// </summary>
    static readonly Dictionary<string, string[]> s_PrimitiveKeys = new()
    {
        ["box"] = ["size"],
        ["sphere"] = ["radius", "segments", "rings"],
        ["capsule"] = ["radius", "height", "segments", "rings"],
        ["cylinder"] = ["radius", "radiusTop", "radiusBottom", "height", "segments"],
        ["cone"] = ["radius", "height", "segments"],
        ["plane"] = ["size", "subdivisions"],
    };

    /// <summary>
    /// Has no initializer because that would run on one thread only; Read creates the set on each
    /// thread's first import.
    /// </summary>
    [ThreadStatic] static HashSet<string>? t_Importing;

    public override Type AssetType => typeof(Mesh);
    public override IReadOnlyList<string> Extensions { get; } = [".mesh.json"];
    protected override string InlineName => "(inline mesh)";

    protected override object Read(ContentValue root, string assetPath, AssetContext context)
    {
        var importing = t_Importing ??= new HashSet<string>(StringComparer.Ordinal);
        // If a names b and b names a, the second Read of a finds its path here and fails instead
        // of recursing without end. The throw stands outside the try, so the inner failure does
        // not remove the entry that the outer import still owns.
        if (!importing.Add(assetPath)) throw root.Fail($"the mesh '{assetPath}' includes itself");
        try
        {
            var mesh = ReadMesh(root, context, FileName(assetPath));
            mesh.Path = assetPath;
            return mesh;
        }
        finally { importing.Remove(assetPath); }
    }

    /// <summary>
    /// An inline value is not entered in the set of running imports.
    /// </summary>
    protected override object? ReadInline(ContentValue value, AssetContext context) => ReadMesh(value, context, "Mesh");

    /// <summary>Builds the mesh a JSON object describes (a file's root or an inline value).</summary>
    static Mesh ReadMesh(ContentValue root, AssetContext? context, string defaultName)
    {
        // Checks only that this is an object; which keys are allowed depends on the form chosen
        // below.
        root.AsObject();
        var name = root.String("name") ?? defaultName;
        var composer = new MeshComposer { FlatByDefault = root.Bool("flat", false) };
        if (root.TryGet("parts", out var parts))
        {
            root.AsObject(s_RootKeys);
            // Parts are added one at a time so that ReadPart can compare each name with those
            // before it.
            foreach (var p in parts.Items()) composer.Add(ReadPart(p, context, composer));
            if (composer.Parts.Count == 0) throw parts.Fail("needs at least one part");
        }
        else if (root.Has("primitive"))
        {
            // A lone primitive is a composite of one part (so blend shapes work the same way).
            composer.Add(ReadPart(root, context, composer, extraKeys: ["blendShapes"]));
        }
        else throw root.Fail("a mesh needs \"primitive\" (one shape) or \"parts\" (a list of shapes)");

        // Must follow the parts, since ReadShape resolves part names through the composer.
        if (root.TryGet("blendShapes", out var shapes))
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var s in shapes.Items())
            {
                var recipe = ReadShape(s, composer);
                // Mesh.AddBlendShape refuses duplicates too, but only during Build; checking here
                // puts the error on the name itself.
                if (!seen.Add(recipe.Name)) throw s.Require("name").Fail($"a second blend shape is named '{recipe.Name}'");
                composer.AddBlendShape(recipe);
            }
        }
        // Build and the mesh code it calls report bad data with ArgumentException; this restates
        // it as a failure of the root value.
        try { return composer.Build(name); }
        catch (ArgumentException e) { throw root.Fail(e.Message); }
    }

    static MeshPart ReadPart(ContentValue p, AssetContext? context, MeshComposer composer, string[]? extraKeys = null)
    {
        p.AsObject();
        var partName = p.String("name") ?? "";
        // Unnamed parts may repeat, but no blend shape can then single one out.
        if (partName.Length > 0 && composer.IndexOfPart(partName) >= 0) throw p.Require("name").Fail($"a second part is named '{partName}'");
        PrimitiveShape? shape = null;
        Mesh? source = null;
        var allowed = new List<string>(s_PlacementKeys);
        if (extraKeys is not null) allowed.AddRange(extraKeys);
        if (p.TryGet("primitive", out var prim))
        {
            if (p.Has("mesh")) throw p.Fail("a part has either \"primitive\" or \"mesh\", not both");
            var kind = prim.AsString();
            if (!s_PrimitiveKeys.TryGetValue(kind, out var keys))
                throw prim.Fail($"unknown primitive '{kind}'; expected one of: {string.Join(", ", s_PrimitiveKeys.Keys)}");
            // Adds just this primitive's own keys, so a box allows "size" but not "radius".
            allowed.AddRange(keys);
            p.AsObject(allowed);
            shape = ReadPrimitive(p, kind);
        }
        else if (p.TryGet("mesh", out var meshRef))
        {
            p.AsObject(allowed);
            var path = meshRef.AsString();
            if (context is null) throw meshRef.Fail("a part can only name another mesh when loaded through the content library");
            // Build copies the source's vertices and triangles into the new mesh, so the loaded
            // mesh stays unchanged. Its blend shapes are not carried over.
            source = context.Load<Mesh>(path) ?? throw meshRef.Fail($"no mesh found at '{path}'");
        }
        else throw p.Fail("a part needs \"primitive\" or \"mesh\"");

        return new MeshPart
        {
            Name = partName,
            Shape = shape,
            Source = source,
            Position = p.Vector3("position", Vector3.Zero, orOneNumber: true),
            Rotation = p.Vector3("rotation", Vector3.Zero, orOneNumber: true),
            Scale = p.Vector3("scale", Vector3.One, orOneNumber: true),
            Color = p.Color("color", Color.White),
            Flat = p.TryGet("flat", out var flat) ? flat.AsBool() : null,
        };
    }

    /// <summary>
    /// Expects a kind already found in s_PrimitiveKeys and the keys already checked.
    /// </summary>
    static PrimitiveShape ReadPrimitive(ContentValue p, string kind)
    {
        const float Tiny = 1e-4f;
        // Read for all kinds, though box and plane neither list the key nor use the value.
        int segments = p.Int("segments", 8, Primitives.MinSegments, Primitives.MaxSegments);
        switch (kind)
        {
            case "box":
                {
                    var size = p.Vector3("size", Vector3.One, orOneNumber: true);
                    // The default size passes this test, so "size" is present whenever Require is
                    // reached.
                    if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw p.Require("size").Fail("must be above 0 on every axis");
                    return PrimitiveShape.Box(size);
                }
            case "sphere":
                return new PrimitiveShape
                {
                    Kind = PrimitiveKind.Sphere,
                    Radius = p.Float("radius", 0.5f, Tiny),
                    Segments = segments,
                    Rings = p.TryGet("rings", out var r) ? r.AsInt(2, Primitives.MaxSegments) : null,
                };
            case "capsule":
                return new PrimitiveShape
                {
                    Kind = PrimitiveKind.Capsule,
                    Radius = p.Float("radius", 0.5f, Tiny),
                    Height = p.Float("height", 2f, 0f),
                    Segments = segments,
                    Rings = p.TryGet("rings", out var cr) ? cr.AsInt(1, Primitives.MaxSegments) : null,
                };
            case "cylinder":
                {
                    // Zero is allowed here because either end can override it; the check below
                    // looks at the resulting radii.
                    float radius = p.Float("radius", 0.5f, 0f);
                    var s = new PrimitiveShape
                    {
                        Kind = PrimitiveKind.Cylinder,
                        Radius = radius,
                        Height = p.Float("height", 1f, Tiny),
                        Segments = segments,
                        RadiusTop = p.OptionalFloat("radiusTop", 0f),
                        RadiusBottom = p.OptionalFloat("radiusBottom", 0f),
                    };
                    // Each end falls back to the shared radius. Radius 0.5 with radiusTop 0 passes
                    // as a pointed shape, while radiusTop 0 and radiusBottom 0 fail whatever the
                    // radius is.
                    if ((s.RadiusTop ?? radius) <= 0f && (s.RadiusBottom ?? radius) <= 0f) throw p.Fail("a cylinder needs a radius above 0 at one end at least");
                    return s;
                }
            case "cone":
                return new PrimitiveShape { Kind = PrimitiveKind.Cone, Radius = p.Float("radius", 0.5f, Tiny), Height = p.Float("height", 1f, Tiny), Segments = segments };
            // Reached by "plane", the one listed kind without a case of its own.
            default:
                {
                    var size = p.TryGet("size", out var sz) ? sz.AsVector2(orOneNumber: true) : Vector2.One;
                    if (size.X <= 0 || size.Y <= 0) throw p.Require("size").Fail("must be above 0 on both axes");
                    return PrimitiveShape.Plane(size.X, size.Y, p.Int("subdivisions", 1, 1, Primitives.MaxSegments));
                }
        }
    }

    static BlendShapeRecipe ReadShape(ContentValue s, MeshComposer composer)
    {
        s.AsObject(s_ShapeKeys);
        var name = s.Require("name").AsString();
        if (name.Length == 0) throw s.Require("name").Fail("must not be empty");

        List<string>? parts = null;
        if (s.TryGet("parts", out var partsJson))
        {
            // An empty list differs from a missing one: null lets squash and bulge affect all
            // parts, an empty list none.
            parts = new List<string>();
            foreach (var item in partsJson.Items()) parts.Add(RequirePart(item, composer));
        }

        var poses = new Dictionary<string, PartPose>(StringComparer.Ordinal);
        bool shorthand = s.Has("position") || s.Has("rotation") || s.Has("scale");
        if (shorthand)
        {
            // "position", "rotation" and "scale" beside "parts": every listed part takes that pose.
            if (parts is null) throw s.Fail("\"position\", \"rotation\" or \"scale\" on a blend shape need \"parts\" to say which parts move");
            var pose = ReadPose(s);
            // A pose replaces a part's placement rather than offsetting it, so with "position" two
            // listed parts land on the same point. Values left out keep each part's own.
            foreach (var part in parts) poses[part] = pose;
        }
        if (s.TryGet("poses", out var posesJson))
        {
            foreach (var (key, value) in posesJson.Properties())
            {
                if (composer.IndexOfPart(key) < 0) throw value.Fail($"no part is named '{key}'");
                value.AsObject(s_PoseKeys);
                // Runs after the shorthand and replaces that part's whole entry without merging:
                // if the shorthand gave a scale and this pose only a position, the part returns to
                // its own scale.
                poses[key] = ReadPose(value);
            }
        }

        SquashDeform? squash = null;
        if (s.TryGet("squash", out var sq))
        {
            // A bare number keeps the other defaults: y axis, automatic pivot, volume kept. For
            // 0.3 the height becomes 0.7 and the widths grow by 1 / sqrt(0.7), about 1.2.
            if (sq.Kind == JsonValueKind.Number) squash = new SquashDeform { Amount = ReadAmount(sq) };
            else
            {
                sq.AsObject(s_SquashKeys);
                squash = new SquashDeform
                {
                    Axis = sq.TryGet("axis", out var axis) ? ReadAxis(axis) : 1,
                    Amount = sq.TryGet("amount", out var amount) ? ReadAmount(amount) : 0.3f,
                    Pivot = sq.OptionalVector3("pivot", orOneNumber: true),
                    PreserveVolume = sq.Bool("preserveVolume", true),
                };
            }
        }

        BulgeDeform? bulge = null;
        if (s.TryGet("bulge", out var bu))
        {
            // A bare number has no radius, so the push does not fade with distance. With a radius
            // the fade is squared: halfway out, a quarter of the amount remains.
            if (bu.Kind == JsonValueKind.Number) bulge = new BulgeDeform { Amount = bu.AsFloat() };
            else
            {
                bu.AsObject(s_BulgeKeys);
                bulge = new BulgeDeform
                {
                    Amount = bu.Float("amount", 0.1f),
                    Center = bu.OptionalVector3("center", orOneNumber: true),
                    Radius = bu.OptionalFloat("radius", 1e-4f),
                    Axes = bu.Vector3("axes", Vector3.One, orOneNumber: true),
                };
            }
        }

        // "parts" alone does not count, nor does an empty "poses" object, as neither changes the
        // mesh.
        if (poses.Count == 0 && squash is null && bulge is null)
            throw s.Fail("a blend shape needs \"poses\", a pose (\"position\"/\"rotation\"/\"scale\" with \"parts\"), \"squash\" or \"bulge\"");
        return new BlendShapeRecipe { Name = name, Parts = parts, Poses = poses, Squash = squash, Bulge = bulge };
    }

    /// <summary>
    /// Leaves key checking to the caller, because in the shorthand the object is the blend shape
    /// itself, with more keys than a pose.
    /// </summary>
    static PartPose ReadPose(ContentValue j) => new()
    {
        Position = j.OptionalVector3("position", orOneNumber: true),
        Rotation = j.OptionalVector3("rotation", orOneNumber: true),
        Scale = j.OptionalVector3("scale", orOneNumber: true),
    };

    static float ReadAmount(ContentValue j)
    {
        float v = j.AsFloat();
        // ApplySquash never scales the axis below 0.05, so amounts past 0.95 would all look alike.
        // Negative amounts pass and stretch: -1 doubles the length.
        if (v >= 0.95f) throw j.Fail($"must be below 0.95 (1 would flatten the shape to nothing), not {v}");
        return v;
    }

    /// <summary>
    /// Gives the index that MeshComposer uses to pick a vector component. Upper-case letters are
    /// refused.
    /// </summary>
    static int ReadAxis(ContentValue j) => j.AsString() switch
    {
        "x" => 0,
        "y" => 1,
        "z" => 2,
        var other => throw j.Fail($"must be \"x\", \"y\" or \"z\", not \"{other}\""),
    };

    /// <summary>
    /// Returns the name, not the index, because recipes refer to parts by name and MeshComposer
    /// looks them up again during Build.
    /// </summary>
    static string RequirePart(ContentValue item, MeshComposer composer)
    {
        var part = item.AsString();
        if (composer.IndexOfPart(part) < 0) throw item.Fail($"no part is named '{part}'");
        return part;
    }
}
