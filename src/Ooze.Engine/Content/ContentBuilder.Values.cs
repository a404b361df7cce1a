/*
 * Turns one JSON value into an object that fits a given field type, or throws an error that
 * carries the value's JSON path. ReadValue is the hub: it picks a reader by type, and the array,
 * list and plain-data readers call it again for their parts, so nesting follows the JSON. Strings
 * and objects that name scene objects go through the id table m_Ids, while asset paths go through
 * the content library. A value of the wrong shape throws, but a reference whose target is absent
 * is reported through MissingReference and the field gets null.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Content;

sealed partial class ContentBuilder
{
    /// <summary>Converts a JSON value to a field of type <paramref name="type"/>, or throws with the value's JSON path.</summary>
    object? ReadValue(ContentValue v, Type type)
    {
        // A nullable field takes null itself and otherwise reads as its inner type, so an int?
        // given 5 goes on as int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (v.Kind == JsonValueKind.Null) return null;
            type = underlying;
        }
        // Nullable value types have left by now, so null fits only reference types; a plain int or
        // struct is refused.
        if (v.Kind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw v.Fail($"null does not fit a {TypeName(type)}");
            return null;
        }
        // The order of the tests matters from here on: specific types come before the broad ones.
        // Vector3 and Color are structs that IsPlainData could also accept, and they must reach
        // their own readers first.
        if (type == typeof(string)) return v.AsString();
        if (type == typeof(bool)) return v.AsBool();
        if (type.IsEnum) return ReadEnum(v, type);
        if (IsNumber(type)) return ReadNumber(v, type);
        if (type == typeof(Vector2)) return v.AsVector2();
        if (type == typeof(Vector3)) return v.AsVector3();
        if (type == typeof(Vector4)) return v.AsVector4();
        if (type == typeof(Quaternion))
        {
            // Rotations are written as exactly three angles, not as four quaternion components.
            var f = v.AsFloats(3, 3, "[x, y, z] Euler degrees");
            return Rotation.Euler(f[0], f[1], f[2]);
        }
        if (type == typeof(Color)) return v.AsColor();
        if (type.IsArray) return ReadArray(v, type);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(v, type);
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)) return ReadObjectReference(v, type);
        // Asked before IsPlainData so that a type which is both gets its paths and importers;
        // ReadAsset falls back to plain data by itself.
        if (m_Library.IsAssetType(type)) return ReadAsset(v, type);
        if (IsPlainData(type)) return ReadPlain(v, type);
        // Nothing is read here; this only picks a more helpful message for a class that lacks just
        // the attribute.
        if (type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null && !typeof(IEnumerable).IsAssignableFrom(type))
            throw v.Fail($"{TypeName(type)} is not marked [Serializable], so content cannot set it");
        throw v.Fail($"fields of type {TypeName(type)} cannot be set from content");
    }

    /// <summary>
    /// Number types listed here must also convert in ReadNumber, which ends in Convert.ChangeType
    /// for those without a branch of their own.
    /// </summary>
    static bool IsNumber(Type t) =>
        t == typeof(float) || t == typeof(double) || t == typeof(decimal) || t == typeof(int) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(sbyte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort);

    /// <summary>
    /// Structs count even without [Serializable]; classes depend on SerializedFields. Primitives,
    /// enums, pointers and ref structs are kept out because they have no fields to fill from a JSON
    /// object.
    /// </summary>
    static bool IsPlainData(Type t) =>
        SerializedFields.IsPlainData(t) || (t.IsValueType && !t.IsPrimitive && !t.IsEnum && !t.IsPointer && !t.IsByRefLike);

    // Every numeric field type, not only the reader's int and float: fields may be any of them.
    static object ReadNumber(ContentValue v, Type type)
    {
        if (type == typeof(float)) return v.AsFloat();
        if (v.Kind != JsonValueKind.Number) throw v.Expected("a number");
        var e = v.Element;
        if (type == typeof(double))
        {
            // A literal such as 1e999 can parse to infinity instead of failing, hence the finite
            // check.
            double d = e.GetDouble();
            return double.IsFinite(d) ? d : throw v.Fail($"{e.GetRawText()} is out of range for double");
        }
        if (type == typeof(decimal))
            return e.TryGetDecimal(out var m) ? m : throw v.Fail($"{e.GetRawText()} is out of range for decimal");
        // Takes values above long.MaxValue, which the signed path below cannot hold. A negative
        // number fails this test, goes on as a long, and ends in the range error.
        if (type == typeof(ulong) && e.TryGetUInt64(out var u)) return u;
        if (!e.TryGetInt64(out long l))
        {
            // Whole numbers written as 1e3 or 2.0 are not read by TryGetInt64, so they come in
            // through double: 1e3 gives 1000, while 2.5 is refused. The 1e18 bound lies below
            // long.MaxValue (about 9.2e18), so the cast cannot overflow.
            if (e.TryGetDouble(out var whole) && whole == Math.Floor(whole) && Math.Abs(whole) < 1e18) l = (long)whole;
            else throw v.Expected("a whole number");
        }
        try
        {
            // ChangeType checks the range and boxes the exact field type: 300 for a byte
            // overflows, and the message then shows 300 with 0..255.
            return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            var min = type.GetField("MinValue")!.GetValue(null);
            var max = type.GetField("MaxValue")!.GetValue(null);
            throw v.Fail($"{l} is out of range for {TypeName(type)} ({min}..{max})");
        }
    }

    // Unlike the reader's names-only enums, a field also takes the number, and a [Flags] field any combination.
    static object ReadEnum(ContentValue v, Type type)
    {
        // A [Flags] value may be a combination with no name of its own, so the IsDefined test
        // applies only to other enums.
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        var e = v.Element;
        if (v.Kind == JsonValueKind.Number && e.TryGetInt64(out long n))
        {
            var value = Enum.ToObject(type, n);
            if (flags || Enum.IsDefined(type, value)) return value;
        }
        else if (v.Kind == JsonValueKind.String && e.GetString() is { Length: > 0 } s
                 && Enum.TryParse(type, s, ignoreCase: true, out var parsed) && (flags || Enum.IsDefined(type, parsed!)))
        {
            return parsed!;
        }
        // Reached by a wrong kind of value as well as by an undefined name or number; text is
        // shown in quotes, anything else as raw JSON.
        var shown = v.Kind == JsonValueKind.String ? $"'{e.GetString()}'" : e.GetRawText();
        throw v.Fail(ContentValue.NotOneOf(shown, type));
    }

    object ReadArray(ContentValue v, Type type)
    {
        // Items are stored by a single index, which only a one-dimensional array accepts.
        if (type.GetArrayRank() != 1) throw v.Fail($"fields of type {TypeName(type)} cannot be set from content");
        var element = type.GetElementType()!;
        var array = Array.CreateInstance(element, v.Count);
        int i = 0;
        foreach (var item in v.Items()) array.SetValue(ReadValue(item, element), i++);
        return array;
    }

    /// <summary>
    /// The element type comes from the closed List type, so the non-generic Add receives values
    /// ReadValue has already fitted to it. A null item for a value type throws there.
    /// </summary>
    object ReadList(ContentValue v, Type type)
    {
        var element = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type, v.Count)!;
        foreach (var item in v.Items()) list.Add(ReadValue(item, element));
        return list;
    }

    /// <summary>
    /// Starts from a default instance, so fields the JSON leaves out keep what the parameterless
    /// constructor gave them.
    /// </summary>
    object ReadPlain(ContentValue v, Type type)
    {
        if (v.Kind != JsonValueKind.Object) throw v.Expected($"an object with the fields of {TypeName(type)}");
        // Held as object on purpose: a struct stays in one box, and each SetValue changes that
        // box. A typed local would be boxed anew on each call and lose the writes.
        object instance;
        try
        {
            instance = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            // An exception thrown inside the constructor arrives wrapped, so the inner message is
            // the useful one.
            throw v.Fail($"{TypeName(type)} could not be made: {(e.InnerException ?? e).Message}");
        }
        foreach (var (key, value) in v.Properties())
        {
            var field = FindField(type, key, value);
            field.SetValue(instance, ReadValue(value, field.FieldType));
        }
        return instance;
    }

    /// <summary>An editor-set field by name; "speed" also finds a private m_Speed or m_speed marked [Serialized].</summary>
    static FieldInfo FindField(Type type, string name, ContentValue at)
    {
        // The exact name wins; "speed" then tries m_Speed and after it m_speed. A name already
        // starting with m_ is tried only as written.
        var field = SerializedFields.Find(type, name);
        if (field is null && !name.StartsWith("m_", StringComparison.Ordinal) && name.Length > 0)
            field = SerializedFields.Find(type, "m_" + char.ToUpperInvariant(name[0]) + name[1..]) ?? SerializedFields.Find(type, "m_" + name);
        if (field is not null) return field;
        var names = new List<string>();
        foreach (var f in SerializedFields.For(type)) names.Add(f.Name);
        var known = names.Count == 0 ? "it has no editor-set fields" : "its fields: " + string.Join(", ", names);
        throw at.Fail($"unknown field '{name}' on {type.Name} ({known})");
    }

    // ---- references ----
    static readonly string[] s_ReferenceKeys = { "ref", "component" };

    /// <summary>
    /// An empty string means no reference. Other strings load a template as an asset, while an
    /// object form refers to an id within this file.
    /// </summary>
    object? ReadObjectReference(ContentValue v, Type type)
    {
        if (v.Kind == JsonValueKind.String)
        {
            var templatePath = v.AsString();
            return templatePath.Length == 0 ? null : LoadReferencedAsset(type, templatePath, v);
        }
        if (v.Kind != JsonValueKind.Object) throw v.Expected("{ \"ref\": \"id\" } or a template path");
        v.AsObject(s_ReferenceKeys);
        string? id = v.TryGet("ref", out var idValue) ? (idValue.Kind == JsonValueKind.String ? idValue.AsString() : throw idValue.Expected("an id string")) : null;
        string? component = v.TryGet("component", out var c) ? (c.Kind == JsonValueKind.String ? c.AsString() : throw c.Expected("a component type name")) : null;
        if (string.IsNullOrEmpty(id)) throw v.Fail("a reference is written { \"ref\": \"id\" } or { \"ref\": \"id\", \"component\": \"TypeName\" }");
        return ResolveReference(id, component, type, v);
    }

    /// <summary>
    /// An id may continue into a child path: "arm/hand/tip" looks up "arm" in m_Ids, then finds
    /// "hand/tip" below it. Ids must be registered before this runs, or they count as missing.
    /// </summary>
    object? ResolveReference(string id, string? componentName, Type type, ContentValue at)
    {
        Type? componentType = null;
        if (componentName is not null)
        {
            componentType = ResolveComponentName(componentName, at);
            // A SceneObject field accepts any component name, since the component then only
            // selects its owner; other fields need a type they can hold.
            if (type != typeof(SceneObject) && !type.IsAssignableFrom(componentType))
                throw at.Fail($"a {componentType.Name} does not fit a field of type {type.Name}");
        }
        int slash = id.IndexOf('/');
        var head = slash < 0 ? id : id[..slash];
        if (!m_Ids.TryGetValue(head, out var target))
        {
            MissingReference(at, $"no object with id '{head}' in this file");
            return null;
        }
        if (slash >= 0)
        {
            var child = target.Transform.Find(id[(slash + 1)..]);
            if (child is null)
            {
                MissingReference(at, $"'{head}' has no child '{id[(slash + 1)..]}'");
                return null;
            }
            target = child.SceneObject;
        }
        if (componentType is null && type == typeof(SceneObject)) return target;
        // Without a named component, the field's own type decides what to look for on the target.
        var found = target.GetComponent(componentType ?? type);
        if (found is null)
        {
            MissingReference(at, $"'{target.Name}' (ref '{id}') has no {(componentType ?? type).Name}");
            return null;
        }
        return type == typeof(SceneObject) ? found.SceneObject : found;
    }

    static Type ResolveComponentName(string name, ContentValue at)
    {
        if (name == "Transform") return typeof(Transform);
        return TypeCatalog.FindComponent(name, out var problem) ?? throw at.Fail(problem!);
    }

    object? ReadAsset(ContentValue v, Type type)
    {
        if (v.Kind == JsonValueKind.String)
        {
            var assetPath = v.AsString();
            return assetPath.Length == 0 ? null : LoadReferencedAsset(type, assetPath, v);
        }
        if (v.Kind != JsonValueKind.Object) throw v.Expected($"an asset path or an inline {type.Name}");
        // The first importer to return an object of the right type wins; null or another type
        // passes the turn to the next.
        foreach (var importer in m_Library.ImportersFor(type))
        {
            object? inline;
            try
            {
                inline = importer.ImportInline(v.Element, m_Library.Context);
            }
            catch (ContentException e)
            {
                // The importer knows only the value; give the fault this file and the value's place in it.
                var inner = e.JsonPath.StartsWith('$') ? v.Path + e.JsonPath[1..] : v.Path;
                throw new ContentException(File, inner, e.Reason);
            }
            catch (Exception e)
            {
                throw v.Fail($"inline {type.Name}: {e.Message}");
            }
            if (inline is not null && type.IsInstanceOfType(inline)) return inline;
        }
        if (IsPlainData(type)) return ReadPlain(v, type);
        throw v.Fail($"a {type.Name} cannot be written inline; give its asset path");
    }

    object? LoadReferencedAsset(Type type, string assetPath, ContentValue at)
    {
        // Refused paths and cycles throw, as the content itself is at fault. An asset that is
        // absent, fails to load or lacks the component is reported and leaves null.
        var value = m_Library.LoadCore(type, assetPath, out var failure, out var detail);
        switch (failure)
        {
            case ContentLibrary.LoadFailure.Refused:
                throw at.Fail($"bad asset path '{assetPath}': {detail}");
            case ContentLibrary.LoadFailure.Cycle:
                throw at.Fail($"'{assetPath}' includes this file");
            case ContentLibrary.LoadFailure.NotFound:
                MissingReference(at, $"no {type.Name} at '{assetPath}'");
                return null;
            case ContentLibrary.LoadFailure.Failed:
            case ContentLibrary.LoadFailure.NoComponent:
                MissingReference(at, $"'{assetPath}': {detail}");
                return null;
        }
        return value;
    }

    /// <summary>
    /// Names types for error messages, with C# keywords for the common ones. Generic names are cut
    /// at the backtick and their arguments named in turn, so List`1 of float reads
    /// "List&lt;float&gt;"; decimal has no arm and shows as "Decimal".
    /// </summary>
    static string TypeName(Type t) => t switch
    {
        _ when t == typeof(float) => "float",
        _ when t == typeof(double) => "double",
        _ when t == typeof(int) => "int",
        _ when t == typeof(long) => "long",
        _ when t == typeof(short) => "short",
        _ when t == typeof(byte) => "byte",
        _ when t == typeof(sbyte) => "sbyte",
        _ when t == typeof(uint) => "uint",
        _ when t == typeof(ulong) => "ulong",
        _ when t == typeof(ushort) => "ushort",
        _ when t == typeof(bool) => "bool",
        _ when t == typeof(string) => "string",
        _ when t.IsArray => TypeName(t.GetElementType()!) + "[]",
        _ when t.IsGenericType => t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(", ", Array.ConvertAll(t.GetGenericArguments(), TypeName)) + ">",
        _ => t.Name,
    };
}
