/*
 * BuildRoot walks the JSON tree through BuildNode, which recurses by way of BuildChildren and
 * leaves component fields and overrides behind as entries in m_Jobs. RunJobs then works through
 * those entries, so it must not start before the calls to BuildRoot are done: m_Ids is filled only
 * as nodes are walked. Both passes share m_Faults, and exceptions are caught close to the value
 * that raised them so its neighbours are still read. The caller has to look at Faults at the end,
 * since a returned root does not mean the file was free of them; ContentLibrary.BuildTemplate
 * destroys the root in that case.
 */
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
sealed partial class ContentBuilder
{
    /// <summary>
    /// Decides the type of Job.Target, on which the casts in RunJobs rely: a Component for Fields,
    /// the instance's root SceneObject for Overrides.
    /// </summary>
    enum JobKind { Fields, Overrides }

    readonly record struct Job(JobKind Kind, object Target, ContentValue Json);

    /// <summary>
    /// These two lists only supply the unknown-key fault in BuildNode. What is accepted is decided
    /// by the switches in BuildNode and SetObjectProperty, so a new key has to be added there as
    /// well as here.
    /// </summary>
    static readonly string[] s_ObjectKeys = { "id", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children" };
    static readonly string[] s_InstanceKeys =
        { "template", "id", "name", "tag", "layer", "active", "position", "rotation", "scale", "overrides", "components", "children" };

    readonly ContentLibrary m_Library;
    readonly Dictionary<string, SceneObject> m_Ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled in the order the structure pass meets things, and run by index in that same order;
    /// later jobs can overwrite what earlier ones set.
    /// </summary>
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
    public SceneObject? BuildRoot(ContentValue node, string defaultName) => BuildNode(node, null, defaultName);

    /// <summary>
    /// Null means that this node, with its children and overrides, was left out: either a fault was
    /// recorded or a template was missing, which only logs a warning. A fault in a single key still
    /// returns the object, without that key's effect.
    /// </summary>
    SceneObject? BuildNode(ContentValue node, Transform? parent, string defaultName)
    {
        if (node.Kind != JsonValueKind.Object)
        {
            m_Faults.Add(node.Expected("an object: { \"name\": ..., \"components\": [...] } or { \"template\": \"path\", ... }"));
            return null;
        }
        bool isInstance = node.TryGetWritten("template", out var templateValue);
        SceneObject o;
        if (isInstance)
        {
            try
            {
                var template = LoadTemplate(templateValue);
                if (template is null) return null;
                // LoadCore hands out the shared, cached template, so each instance needs its own
                // copy of the tree; changing template.Root here would change every later instance.
                o = Cloner.CloneTree(template.Root);
            }
            catch (Exception e)
            {
                Record(e, node);
                return null;
            }
        }
        else
        {
            o = SceneObject.CreateDetached(defaultName);
        }
        // Attached before the keys are read, so position, rotation and scale are set as local
        // values under the final parent.
        if (parent is not null) o.Transform.SetParent(parent, false);

        // Held back until the loop ends because keys may come in any order: "overrides" can be
        // written before "components" or "children", yet its job must be queued behind theirs.
        ContentValue? overrides = null;
        foreach (var (key, value) in node.Properties())
        {
            try
            {
                switch (key)
                {
                    // Already used above to make the object; listed so that it does not fall
                    // through to the unknown-key fault.
                    case "template":
                        break;
                    case "id":
                        RegisterId(value, o);
                        break;
                    case "components":
                        BuildComponents(value, o);
                        break;
                    case "children":
                        BuildChildren(value, o);
                        break;
                    // On a plain object the guard fails, the key goes to the default case, and it
                    // is reported as unknown with the keys a plain object may have.
                    case "overrides" when isInstance:
                        overrides = value.Kind == JsonValueKind.Object ? value : throw value.Expected("an object of \"child/path:Component.field\": value");
                        break;
                    default:
                        if (!SetObjectProperty(o, key, value)) throw node.UnknownKey(key, isInstance ? s_InstanceKeys : s_ObjectKeys);
                        break;
                }
            }
            catch (Exception e)
            {
                Record(e, value);
            }
        }
        // After the instance's own component fields, so an override has the last word.
        if (overrides is { } ov) m_Jobs.Add(new Job(JobKind.Overrides, o, ov));
        return o;
    }

    /// <summary>
    /// Splits failures in two. A malformed value, a refused path or a cycle throws and so becomes a
    /// fault of this file; a template that is absent or broken only logs a warning and returns
    /// null, so the rest of the file still builds without that instance.
    /// </summary>
    Template? LoadTemplate(ContentValue value)
    {
        if (value.Kind != JsonValueKind.String || value.AsString() is not { Length: > 0 } templatePath)
            throw value.Expected("a template path such as \"Templates/Enemy\"");
        var template = m_Library.LoadCore(typeof(Template), templatePath, out var failure, out var detail) as Template;
        switch (failure)
        {
            case ContentLibrary.LoadFailure.Refused:
                throw value.Fail($"bad template path '{templatePath}': {detail}");
            // Reached while the named template's own import is still running, so the fault lands
            // in the file whose reference closes the loop.
            case ContentLibrary.LoadFailure.Cycle:
                throw value.Fail($"template '{templatePath}' includes itself");
            case ContentLibrary.LoadFailure.NotFound:
                MissingReference(value, $"no template '{templatePath}'");
                return null;
            case ContentLibrary.LoadFailure.Failed:
                MissingReference(value, $"template '{templatePath}' failed to load");
                return null;
        }
        return template;
    }

    /// <summary>
    /// Ids are compared ordinally, so "Door" and "door" are two ids. On a repeat the first object
    /// keeps the id and the second use is the fault.
    /// </summary>
    void RegisterId(ContentValue value, SceneObject o)
    {
        if (value.Kind != JsonValueKind.String || value.AsString() is not { Length: > 0 } id)
            throw value.Expected("an id string");
        if (id.Contains('/')) throw value.Fail($"id '{id}' has a '/'; refs use '/' to reach into children");
        if (!m_Ids.TryAdd(id, o)) throw value.Fail($"id '{id}' is used twice in this file");
    }

    void BuildComponents(ContentValue list, SceneObject o)
    {
        if (list.Kind != JsonValueKind.Array) throw list.Expected("an array of components");
        foreach (var entry in list.Items())
        {
            // Caught per entry, so one bad component does not keep the later ones in the list from
            // being added.
            try
            {
                BuildComponent(entry, o);
            }
            catch (Exception e)
            {
                Record(e, entry);
            }
        }
    }

    /// <summary>
    /// Accepts three forms: "Name", { "Name": null } and { "Name": { ... } }. Only the last queues
    /// a Fields job; the other two leave the component with its defaults.
    /// </summary>
    void BuildComponent(ContentValue entry, SceneObject o)
    {
        string name;
        ContentValue? fields = null;
        if (entry.Kind == JsonValueKind.String)
        {
            name = entry.AsString();
        }
        else if (entry.Kind == JsonValueKind.Object && SingleProperty(entry) is var (only, value))
        {
            name = only;
            if (value.Kind == JsonValueKind.Object) fields = value;
            else if (value.Kind != JsonValueKind.Null) throw value.Expected("an object of field values");
        }
        else
        {
            // An empty object or one with two keys ends here too: SingleProperty returns null for
            // both, and the positional pattern above does not match null.
            throw entry.Fail("a component is written \"TypeName\" or { \"TypeName\": { \"field\": value, ... } }");
        }
        var type = ResolveComponent(name, entry);
        Component c;
        try
        {
            // The component is made now, though its fields wait for the field pass, so that
            // references from elsewhere in the file can find it. A ContentException passes the
            // filter below untouched and keeps its own path.
            c = o.AddComponent(type);
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw entry.Fail($"{name} could not be made: {(e.InnerException ?? e).Message}");
        }
        if (fields is { } f) m_Jobs.Add(new Job(JobKind.Fields, c, f));
    }

    // The one key of an object, with a null value kept (a component without fields): Properties() does not skip it.
    static (string Key, ContentValue Value)? SingleProperty(ContentValue obj)
    {
        (string, ContentValue)? found = null;
        foreach (var p in obj.Properties())
        {
            if (found is not null) return null;
            found = p;
        }
        return found;
    }

    Type ResolveComponent(string name, ContentValue at)
    {
        // Checked before the catalog is asked, so that the message can point to the object's own
        // keys.
        if (name == "Transform")
            throw at.Fail("every object has a Transform already; set \"position\", \"rotation\" and \"scale\" on the object");
        return TypeCatalog.FindComponent(name, out var problem) ?? throw at.Fail(problem!);
    }

    void BuildChildren(ContentValue list, SceneObject o)
    {
        if (list.Kind != JsonValueKind.Array) throw list.Expected("an array of child objects");
        // No catch is needed around each child: BuildNode records the faults of its keys itself,
        // and a child that comes back null is simply missing among its siblings.
        foreach (var child in list.Items()) BuildNode(child, o.Transform, "Object");
    }

    /// <summary>The object's own keys, shared by object nodes, template instances and overrides.</summary>
    bool SetObjectProperty(SceneObject o, string key, ContentValue value)
    {
        // Returns false for a key it does not know and leaves the report to the caller, which
        // knows the keys allowed there. A value that cannot be read throws before the assignment,
        // so the object keeps what it had, for an instance the template's value.
        switch (key)
        {
            case "name":
                o.Name = (string?)ReadValue(value, typeof(string)) ?? "";
                return true;
            case "tag":
                o.Tag = (string?)ReadValue(value, typeof(string)) ?? "Untagged";
                return true;
            case "layer":
                o.Layer = ReadLayer(value);
                return true;
            case "active":
                o.SetActive((bool)ReadValue(value, typeof(bool))!);
                return true;
            case "position":
                o.Transform.LocalPosition = (Vector3)ReadValue(value, typeof(Vector3))!;
                return true;
            case "rotation":
                o.Transform.LocalRotation = (Quaternion)ReadValue(value, typeof(Quaternion))!;
                return true;
            case "scale":
                // A single number scales all axes alike: 2 gives (2, 2, 2).
                o.Transform.LocalScale = value.Kind == JsonValueKind.Number
                    ? new Vector3((float)ReadValue(value, typeof(float))!)
                    : (Vector3)ReadValue(value, typeof(Vector3))!;
                return true;
        }
        return false;
    }

    /// <summary>
    /// Both forms end in 0..31. An unknown name comes back from NameToLayer as -1 and is caught by
    /// the same range test as a number.
    /// </summary>
    int ReadLayer(ContentValue value)
    {
        if (value.Kind == JsonValueKind.Number)
        {
            int n = (int)ReadValue(value, typeof(int))!;
            if (n is < 0 or > 31) throw value.Fail($"layer {n} is out of range (0..31)");
            return n;
        }
        if (value.Kind == JsonValueKind.String)
        {
            var name = value.AsString();
            int layer = ContentLibrary.NameToLayer(name);
            if (layer is < 0 or > 31) throw value.Fail($"unknown layer '{name}'");
            return layer;
        }
        throw value.Expected("a layer name or number");
    }

    // ---- field pass ----
    public void RunJobs(int from, int to)
    {
        // Takes from inclusive to to exclusive, so work can be split: (0, 10) and then (10, 20)
        // run twenty jobs once each. Nothing marks a job as done, and to must not exceed JobCount.
        for (int i = from; i < to; i++)
        {
            var job = m_Jobs[i];
            foreach (var (key, value) in job.Json.Properties())
            {
                // Caught per key, so the other fields of the same component or the other overrides
                // of the same instance are still applied.
                try
                {
                    if (job.Kind == JobKind.Fields) SetComponentField((Component)job.Target, key, value);
                    else ApplyOverride((SceneObject)job.Target, key, value);
                }
                catch (Exception e)
                {
                    Record(e, value);
                }
            }
        }
    }

    void SetComponentField(Component c, string name, ContentValue value)
    {
        // Handled ahead of the field lookup because it is set through the Enabled property; a
        // component field of that same name cannot be reached from content.
        if (name == "enabled")
        {
            c.Enabled = (bool)ReadValue(value, typeof(bool))!;
            return;
        }
        var field = FindField(c.GetType(), name, value);
        field.SetValue(c, ReadValue(value, field.FieldType));
    }

    // ---- faults ----
    // Anything but a content fault is a bug in a component or an importer: still reported at its place, never a crash.
    void Record(Exception e, ContentValue at)
    {
        // A content fault already carries its own path, often deeper than the place given here, so
        // it is kept as it is.
        if (e is ContentException ce) m_Faults.Add(ce);
        else m_Faults.Add(at.Fail($"{e.GetType().Name}: {(e.InnerException ?? e).Message}"));
    }

    /// <summary>
    /// Goes to the log and not to m_Faults, so a missing reference alone does not make the file
    /// fail.
    /// </summary>
    void MissingReference(ContentValue at, string what) => EngineLog.Warning($"missing reference: {File}: {at.Path}: {what}");
}
