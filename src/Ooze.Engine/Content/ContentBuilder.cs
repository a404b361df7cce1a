using System.Numerics;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;

namespace Ooze.Engine.Content;

/// <summary>
/// Builds the object trees of one content file in two passes. The structure pass makes every object, component and
/// template instance and records the ids; the field pass then sets component fields and instance overrides, so a
/// reference to any id of the file resolves at once, wherever the object stands in the file. A fault is recorded with
/// its JSON path and the build goes on, so one pass over a file reports every fault in it.
/// </summary>
internal sealed partial class ContentBuilder
{
    enum JobKind { Fields, Overrides }

    readonly record struct Job(JobKind Kind, object Target, JsonElement Json, string Path);

    const string ObjectKeys = "id, name, tag, layer, active, position, rotation, scale, components, children";
    const string InstanceKeys = "template, id, name, tag, layer, active, position, rotation, scale, overrides, components, children";

    readonly ContentLibrary m_Library;
    readonly Dictionary<string, SceneObject> m_Ids = new(StringComparer.Ordinal);
    readonly List<Job> m_Jobs = new();
    readonly List<ContentException> m_Faults = new();

    public ContentBuilder(ContentLibrary library, string file)
    {
        m_Library = library;
        File = file;
    }

    /// <summary>The file as messages name it, relative to the content folder.</summary>
    public string File { get; }
    public IReadOnlyList<ContentException> Faults => m_Faults;
    public int JobCount => m_Jobs.Count;

    // ---- structure pass ----
    public SceneObject? BuildRoot(JsonElement node, string path, string defaultName) => BuildNode(node, path, null, defaultName);

    SceneObject? BuildNode(JsonElement node, string path, Transform? parent, string defaultName)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            Fault(path, "expected an object: { \"name\": ..., \"components\": [...] } or { \"template\": \"path\", ... }");
            return null;
        }
        bool isInstance = node.TryGetProperty("template", out var templateValue);
        SceneObject o;
        if (isInstance)
        {
            try
            {
                var template = LoadTemplate(templateValue, ContentPath.Child(path, "template"));
                if (template is null) return null;
                o = Cloner.CloneTree(template.Root);
            }
            catch (Exception e)
            {
                Record(e, path);
                return null;
            }
        }
        else
        {
            o = SceneObject.CreateDetached(defaultName);
        }
        if (parent is not null) o.Transform.SetParent(parent, false);

        JsonElement? overrides = null;
        foreach (var prop in node.EnumerateObject())
        {
            var p = ContentPath.Child(path, prop.Name);
            try
            {
                switch (prop.Name)
                {
                    case "template":
                        break;
                    case "id":
                        RegisterId(prop.Value, p, o);
                        break;
                    case "components":
                        BuildComponents(prop.Value, p, o);
                        break;
                    case "children":
                        BuildChildren(prop.Value, p, o);
                        break;
                    case "overrides" when isInstance:
                        if (prop.Value.ValueKind != JsonValueKind.Object) throw Expect(p, "an object of \"child/path:Component.field\": value", prop.Value);
                        overrides = prop.Value;
                        break;
                    default:
                        if (!SetObjectProperty(o, prop.Name, prop.Value, p))
                            throw Error(p, $"unknown key '{prop.Name}' (an object has: {(isInstance ? InstanceKeys : ObjectKeys)})");
                        break;
                }
            }
            catch (Exception e)
            {
                Record(e, p);
            }
        }
        // After the instance's own component fields, so an override has the last word.
        if (overrides is { } ov) m_Jobs.Add(new Job(JobKind.Overrides, o, ov, ContentPath.Child(path, "overrides")));
        return o;
    }

    Template? LoadTemplate(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } templatePath)
            throw Expect(path, "a template path such as \"Templates/Enemy\"", value);
        var template = m_Library.LoadCore(typeof(Template), templatePath, out var failure, out var detail) as Template;
        switch (failure)
        {
            case ContentLibrary.LoadFailure.Refused:
                throw Error(path, $"bad template path '{templatePath}': {detail}");
            case ContentLibrary.LoadFailure.Cycle:
                throw Error(path, $"template '{templatePath}' includes itself");
            case ContentLibrary.LoadFailure.NotFound:
                MissingReference(path, $"no template '{templatePath}'");
                return null;
            case ContentLibrary.LoadFailure.Failed:
                MissingReference(path, $"template '{templatePath}' failed to load");
                return null;
        }
        return template;
    }

    void RegisterId(JsonElement value, string path, SceneObject o)
    {
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } id)
            throw Expect(path, "an id string", value);
        if (id.Contains('/')) throw Error(path, $"id '{id}' has a '/'; refs use '/' to reach into children");
        if (!m_Ids.TryAdd(id, o)) throw Error(path, $"id '{id}' is used twice in this file");
    }

    void BuildComponents(JsonElement list, string path, SceneObject o)
    {
        if (list.ValueKind != JsonValueKind.Array) throw Expect(path, "an array of components", list);
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var p = ContentPath.Index(path, i++);
            try
            {
                BuildComponent(entry, p, o);
            }
            catch (Exception e)
            {
                Record(e, p);
            }
        }
    }

    void BuildComponent(JsonElement entry, string path, SceneObject o)
    {
        string name;
        JsonElement? fields = null;
        if (entry.ValueKind == JsonValueKind.String)
        {
            name = entry.GetString()!;
        }
        else if (entry.ValueKind == JsonValueKind.Object && SingleProperty(entry) is { } only)
        {
            name = only.Name;
            if (only.Value.ValueKind == JsonValueKind.Object) fields = only.Value;
            else if (only.Value.ValueKind != JsonValueKind.Null)
                throw Expect(ContentPath.Child(path, name), "an object of field values", only.Value);
        }
        else
        {
            throw Error(path, "a component is written \"TypeName\" or { \"TypeName\": { \"field\": value, ... } }");
        }
        var type = ResolveComponent(name, path);
        Component c;
        try
        {
            c = o.AddComponent(type);
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw Error(path, $"{name} could not be made: {(e.InnerException ?? e).Message}");
        }
        if (fields is { } f) m_Jobs.Add(new Job(JobKind.Fields, c, f, ContentPath.Child(path, name)));
    }

    static JsonProperty? SingleProperty(JsonElement obj)
    {
        JsonProperty? found = null;
        foreach (var p in obj.EnumerateObject())
        {
            if (found is not null) return null;
            found = p;
        }
        return found;
    }

    Type ResolveComponent(string name, string path)
    {
        if (name == "Transform")
            throw Error(path, "every object has a Transform already; set \"position\", \"rotation\" and \"scale\" on the object");
        return TypeCatalog.FindComponent(name, out var problem) ?? throw Error(path, problem!);
    }

    void BuildChildren(JsonElement list, string path, SceneObject o)
    {
        if (list.ValueKind != JsonValueKind.Array) throw Expect(path, "an array of child objects", list);
        int i = 0;
        foreach (var child in list.EnumerateArray()) BuildNode(child, ContentPath.Index(path, i++), o.Transform, "Object");
    }

    /// <summary>The object's own keys, shared by object nodes, template instances and overrides.</summary>
    bool SetObjectProperty(SceneObject o, string key, JsonElement value, string path)
    {
        switch (key)
        {
            case "name":
                o.Name = (string?)ReadValue(value, typeof(string), path) ?? "";
                return true;
            case "tag":
                o.Tag = (string?)ReadValue(value, typeof(string), path) ?? "Untagged";
                return true;
            case "layer":
                o.Layer = ReadLayer(value, path);
                return true;
            case "active":
                o.SetActive((bool)ReadValue(value, typeof(bool), path)!);
                return true;
            case "position":
                o.Transform.LocalPosition = (Vector3)ReadValue(value, typeof(Vector3), path)!;
                return true;
            case "rotation":
                o.Transform.LocalRotation = (Quaternion)ReadValue(value, typeof(Quaternion), path)!;
                return true;
            case "scale":
                o.Transform.LocalScale = value.ValueKind == JsonValueKind.Number
                    ? new Vector3((float)ReadValue(value, typeof(float), path)!)
                    : (Vector3)ReadValue(value, typeof(Vector3), path)!;
                return true;
        }
        return false;
    }

    int ReadLayer(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            int n = (int)ReadValue(value, typeof(int), path)!;
            if (n is < 0 or > 31) throw Error(path, $"layer {n} is out of range (0..31)");
            return n;
        }
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString()!;
            int layer = ContentLibrary.NameToLayer(name);
            if (layer is < 0 or > 31) throw Error(path, $"unknown layer '{name}'");
            return layer;
        }
        throw Expect(path, "a layer name or number", value);
    }

    // ---- field pass ----
    public void RunJobs(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var job = m_Jobs[i];
            foreach (var prop in job.Json.EnumerateObject())
            {
                var p = ContentPath.Child(job.Path, prop.Name);
                try
                {
                    if (job.Kind == JobKind.Fields) SetComponentField((Component)job.Target, prop.Name, prop.Value, p);
                    else ApplyOverride((SceneObject)job.Target, prop.Name, prop.Value, p);
                }
                catch (Exception e)
                {
                    Record(e, p);
                }
            }
        }
    }

    void SetComponentField(Component c, string name, JsonElement value, string path)
    {
        if (name == "enabled")
        {
            c.Enabled = (bool)ReadValue(value, typeof(bool), path)!;
            return;
        }
        var field = FindField(c.GetType(), name, path);
        field.SetValue(c, ReadValue(value, field.FieldType, path));
    }

    // ---- faults ----
    void Fault(string path, string message) => m_Faults.Add(Error(path, message));

    // Anything but a content fault is a bug in a component or an importer: still reported at its place, never a crash.
    void Record(Exception e, string path)
    {
        if (e is ContentException ce) m_Faults.Add(ce);
        else m_Faults.Add(Error(path, $"{e.GetType().Name}: {(e.InnerException ?? e).Message}"));
    }

    ContentException Error(string path, string message) => new(File, path, message);

    ContentException Expect(string path, string what, JsonElement got) =>
        Error(path, $"expected {what}, got {ContentValue.Describe(got)}");

    void MissingReference(string path, string what) => EngineLog.Warning($"missing reference: {File}: {path}: {what}");
}
