using Ooze.Engine.Core;

namespace Ooze.Engine.Content;

sealed partial class ContentBuilder
{
    /// <summary>
    /// One override of a template instance. The key is "[child/path:]target": the child path from the instance's root
    /// (none for the root itself), then an object key (name, tag, layer, active, position, rotation, scale) or
    /// "Component.field", where Component may carry an index for the n-th of its type ("Probe[1].count") and the field
    /// may reach into plain data ("Health.settings.max").
    /// </summary>
    void ApplyOverride(SceneObject root, string key, ContentValue value)
    {
        int colon = key.LastIndexOf(':');
        var childPath = colon < 0 ? "" : key[..colon];
        var target = colon < 0 ? key : key[(colon + 1)..];
        var obj = root;
        if (childPath.Length > 0)
        {
            obj = root.Transform.Find(childPath)?.SceneObject
                ?? throw value.Fail($"the instance of '{root.Name}' has no child '{childPath}'");
        }
        if (target.Length == 0) throw value.Fail("the key names no field; write \"child/path:Component.field\" or \"Component.field\"");

        if (!target.Contains('.'))
        {
            if (target == "id" || !SetObjectProperty(obj, target, value))
                throw value.Fail($"'{target}' is not an object key (name, tag, layer, active, position, rotation, scale); "
                    + "a component field is written \"Component.field\"");
            return;
        }

        var parts = target.Split('.');
        // Full type names hold dots too: try "A", then "A.B", ... until a prefix names a component type.
        for (int k = 1; k < parts.Length; k++)
        {
            var written = string.Join('.', parts, 0, k);
            var typeName = written;
            int index = 0;
            int bracket = written.IndexOf('[');
            if (bracket >= 0)
            {
                if (!written.EndsWith(']') || !int.TryParse(written.AsSpan(bracket + 1, written.Length - bracket - 2), out index) || index < 0)
                    throw value.Fail($"'{written}': an index is written Component[n] with n from 0");
                typeName = written[..bracket];
            }
            var type = TypeCatalog.FindComponent(typeName, out var problem, out bool ambiguous);
            if (type is null)
            {
                if (ambiguous) throw value.Fail(problem!);
                continue;
            }
            var component = NthComponent(obj, type, index)
                ?? throw value.Fail($"'{obj.Name}' has no {written}");
            SetFieldPath(component, parts, k, value);
            return;
        }
        throw value.Fail($"no component type named in '{target}'");
    }

    static Component? NthComponent(SceneObject obj, Type type, int index)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (type.IsInstanceOfType(comps[i]) && !comps[i].IsDestroyed && index-- == 0) return comps[i];
        return null;
    }

    void SetFieldPath(object target, string[] parts, int i, ContentValue value)
    {
        var name = parts[i];
        bool last = i == parts.Length - 1;
        if (target is Component c && last)
        {
            SetComponentField(c, name, value);
            return;
        }
        var field = FindField(target.GetType(), name, value);
        if (last)
        {
            field.SetValue(target, ReadValue(value, field.FieldType));
            return;
        }
        var type = field.FieldType;
        if (!IsPlainData(type) || m_Library.IsAssetType(type))
            throw value.Fail($"'{name}' is a {TypeName(type)}; only plain data ([Serializable] classes and structs) can be reached into");
        // A struct comes back boxed: change the box, then store it again.
        var inner = field.GetValue(target) ?? Activator.CreateInstance(type, nonPublic: true)!;
        SetFieldPath(inner, parts, i + 1, value);
        field.SetValue(target, inner);
    }
}
