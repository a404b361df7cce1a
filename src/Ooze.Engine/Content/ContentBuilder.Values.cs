using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Content;

internal sealed partial class ContentBuilder
{
    /// <summary>Converts a JSON value to a field of type <paramref name="type"/>, or throws with the value's JSON path.</summary>
    object? ReadValue(JsonElement v, Type type, string path)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            type = underlying;
        }
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw Error(path, $"null does not fit a {TypeName(type)}");
            return null;
        }
        if (type == typeof(string))
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Expect(path, "a string", v);
        if (type == typeof(bool))
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expect(path, "true or false", v),
            };
        if (type.IsEnum) return ReadEnum(v, type, path);
        if (IsNumber(type)) return ReadNumber(v, type, path);
        if (type == typeof(Vector2))
        {
            var f = ReadFloats(v, 2, 2, path);
            return new Vector2(f[0], f[1]);
        }
        if (type == typeof(Vector3))
        {
            var f = ReadFloats(v, 3, 3, path);
            return new Vector3(f[0], f[1], f[2]);
        }
        if (type == typeof(Vector4))
        {
            var f = ReadFloats(v, 4, 4, path);
            return new Vector4(f[0], f[1], f[2], f[3]);
        }
        if (type == typeof(Quaternion))
        {
            var f = ReadFloats(v, 3, 3, path, "[x, y, z] Euler degrees");
            return Rotation.Euler(f[0], f[1], f[2]);
        }
        if (type == typeof(Color)) return ReadColor(v, path);
        if (type.IsArray) return ReadArray(v, type, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(v, type, path);
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)) return ReadObjectReference(v, type, path);
        if (m_Library.IsAssetType(type)) return ReadAsset(v, type, path);
        if (IsPlainData(type)) return ReadPlain(v, type, path);
        if (type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null && !typeof(IEnumerable).IsAssignableFrom(type))
            throw Error(path, $"{TypeName(type)} is not marked [Serializable], so content cannot set it");
        throw Error(path, $"fields of type {TypeName(type)} cannot be set from content");
    }

    static bool IsNumber(Type t) =>
        t == typeof(float) || t == typeof(double) || t == typeof(decimal) || t == typeof(int) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(sbyte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort);

    static bool IsPlainData(Type t) =>
        SerializedFields.IsPlainData(t) || (t.IsValueType && !t.IsPrimitive && !t.IsEnum && !t.IsPointer && !t.IsByRefLike);

    object ReadNumber(JsonElement v, Type type, string path)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Expect(path, "a number", v);
        if (type == typeof(float) || type == typeof(double))
        {
            double d = v.GetDouble();
            if (!double.IsFinite(d) || (type == typeof(float) && Math.Abs(d) > float.MaxValue))
                throw Error(path, $"{v.GetRawText()} is out of range for {TypeName(type)}");
            return type == typeof(float) ? (object)(float)d : d;
        }
        if (type == typeof(decimal))
            return v.TryGetDecimal(out var m) ? m : throw Error(path, $"{v.GetRawText()} is out of range for decimal");
        if (type == typeof(ulong) && v.TryGetUInt64(out var u)) return u;
        if (!v.TryGetInt64(out long l))
        {
            if (v.TryGetDouble(out var whole) && whole == Math.Floor(whole) && Math.Abs(whole) < 1e18) l = (long)whole;
            else throw Error(path, $"expected a whole number, got {v.GetRawText()}");
        }
        try
        {
            return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            var min = type.GetField("MinValue")!.GetValue(null);
            var max = type.GetField("MaxValue")!.GetValue(null);
            throw Error(path, $"{l} is out of range for {TypeName(type)} ({min}..{max})");
        }
    }

    object ReadEnum(JsonElement v, Type type, string path)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n))
        {
            var value = Enum.ToObject(type, n);
            if (flags || Enum.IsDefined(type, value)) return value;
        }
        else if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
                 && Enum.TryParse(type, s, ignoreCase: true, out var parsed) && (flags || Enum.IsDefined(type, parsed!)))
        {
            return parsed!;
        }
        var shown = v.ValueKind == JsonValueKind.String ? $"'{v.GetString()}'" : v.GetRawText();
        throw Error(path, ContentValue.NotOneOf(shown, type));
    }

    float[] ReadFloats(JsonElement v, int min, int max, string path, string? shape = null)
    {
        shape ??= min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (v.ValueKind != JsonValueKind.Array) throw Expect(path, shape, v);
        int count = v.GetArrayLength();
        if (count < min || count > max) throw Error(path, $"expected {shape}, got {count} values");
        var result = new float[count];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            result[i] = (float)ReadNumber(item, typeof(float), ContentPath.Index(path, i));
            i++;
        }
        return result;
    }

    object ReadColor(JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            if (Color.TryParseHex(s, out var c)) return c;
            throw Error(path, $"'{s}' is not a colour; write \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] in 0..1");
        }
        var f = ReadFloats(v, 3, 4, path, "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] in 0..1");
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    object ReadArray(JsonElement v, Type type, string path)
    {
        if (type.GetArrayRank() != 1) throw Error(path, $"fields of type {TypeName(type)} cannot be set from content");
        if (v.ValueKind != JsonValueKind.Array) throw Expect(path, "an array", v);
        var element = type.GetElementType()!;
        var array = Array.CreateInstance(element, v.GetArrayLength());
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            array.SetValue(ReadValue(item, element, ContentPath.Index(path, i)), i);
            i++;
        }
        return array;
    }

    object ReadList(JsonElement v, Type type, string path)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Expect(path, "an array", v);
        var element = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type, v.GetArrayLength())!;
        int i = 0;
        foreach (var item in v.EnumerateArray()) list.Add(ReadValue(item, element, ContentPath.Index(path, i++)));
        return list;
    }

    object ReadPlain(JsonElement v, Type type, string path)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Expect(path, $"an object with the fields of {TypeName(type)}", v);
        object instance;
        try
        {
            instance = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            throw Error(path, $"{TypeName(type)} could not be made: {(e.InnerException ?? e).Message}");
        }
        foreach (var prop in v.EnumerateObject())
        {
            var p = ContentPath.Child(path, prop.Name);
            var field = FindField(type, prop.Name, p);
            field.SetValue(instance, ReadValue(prop.Value, field.FieldType, p));
        }
        return instance;
    }

    /// <summary>An editor-set field by name; "speed" also finds a private m_Speed or m_speed marked [Serialized].</summary>
    FieldInfo FindField(Type type, string name, string path)
    {
        var field = SerializedFields.Find(type, name);
        if (field is null && !name.StartsWith("m_", StringComparison.Ordinal) && name.Length > 0)
            field = SerializedFields.Find(type, "m_" + char.ToUpperInvariant(name[0]) + name[1..]) ?? SerializedFields.Find(type, "m_" + name);
        if (field is not null) return field;
        var names = new List<string>();
        foreach (var f in SerializedFields.For(type)) names.Add(f.Name);
        var known = names.Count == 0 ? "it has no editor-set fields" : "its fields: " + string.Join(", ", names);
        throw Error(path, $"unknown field '{name}' on {type.Name} ({known})");
    }

    // ---- references ----
    object? ReadObjectReference(JsonElement v, Type type, string path)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var templatePath = v.GetString()!;
            return templatePath.Length == 0 ? null : LoadReferencedAsset(type, templatePath, path);
        }
        if (v.ValueKind != JsonValueKind.Object)
            throw Expect(path, "{ \"ref\": \"id\" } or a template path", v);
        string? id = null, component = null;
        foreach (var prop in v.EnumerateObject())
        {
            var p = ContentPath.Child(path, prop.Name);
            switch (prop.Name)
            {
                case "ref":
                    id = prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString() : throw Expect(p, "an id string", prop.Value);
                    break;
                case "component":
                    component = prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString() : throw Expect(p, "a component type name", prop.Value);
                    break;
                default:
                    throw Error(p, $"unknown key '{prop.Name}' in a reference (it has \"ref\" and \"component\")");
            }
        }
        if (string.IsNullOrEmpty(id)) throw Error(path, "a reference is written { \"ref\": \"id\" } or { \"ref\": \"id\", \"component\": \"TypeName\" }");
        return ResolveReference(id, component, type, path);
    }

    object? ResolveReference(string id, string? componentName, Type type, string path)
    {
        Type? componentType = null;
        if (componentName is not null)
        {
            componentType = ResolveComponentName(componentName, path);
            if (type != typeof(SceneObject) && !type.IsAssignableFrom(componentType))
                throw Error(path, $"a {componentType.Name} does not fit a field of type {type.Name}");
        }
        int slash = id.IndexOf('/');
        var head = slash < 0 ? id : id[..slash];
        if (!m_Ids.TryGetValue(head, out var target))
        {
            MissingReference(path, $"no object with id '{head}' in this file");
            return null;
        }
        if (slash >= 0)
        {
            var child = target.Transform.Find(id[(slash + 1)..]);
            if (child is null)
            {
                MissingReference(path, $"'{head}' has no child '{id[(slash + 1)..]}'");
                return null;
            }
            target = child.SceneObject;
        }
        if (componentType is null && type == typeof(SceneObject)) return target;
        var found = target.GetComponent(componentType ?? type);
        if (found is null)
        {
            MissingReference(path, $"'{target.Name}' (ref '{id}') has no {(componentType ?? type).Name}");
            return null;
        }
        return type == typeof(SceneObject) ? found.SceneObject : found;
    }

    Type ResolveComponentName(string name, string path)
    {
        if (name == "Transform") return typeof(Transform);
        return TypeCatalog.FindComponent(name, out var problem) ?? throw Error(path, problem!);
    }

    object? ReadAsset(JsonElement v, Type type, string path)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var assetPath = v.GetString()!;
            return assetPath.Length == 0 ? null : LoadReferencedAsset(type, assetPath, path);
        }
        if (v.ValueKind != JsonValueKind.Object) throw Expect(path, $"an asset path or an inline {type.Name}", v);
        foreach (var importer in m_Library.ImportersFor(type))
        {
            object? inline;
            try
            {
                inline = importer.ImportInline(v, m_Library.Context);
            }
            catch (ContentException e)
            {
                // The importer knows only the value; give the fault this file and the value's place in it.
                var inner = e.JsonPath.StartsWith('$') ? path + e.JsonPath[1..] : path;
                throw Error(inner, StripPrefix(e));
            }
            catch (Exception e)
            {
                throw Error(path, $"inline {type.Name}: {e.Message}");
            }
            if (inline is not null && type.IsInstanceOfType(inline)) return inline;
        }
        if (IsPlainData(type)) return ReadPlain(v, type, path);
        throw Error(path, $"a {type.Name} cannot be written inline; give its asset path");
    }

    static string StripPrefix(ContentException e)
    {
        var prefix = $"{e.File}: {e.JsonPath}: ";
        return e.Message.StartsWith(prefix, StringComparison.Ordinal) ? e.Message[prefix.Length..] : e.Message;
    }

    object? LoadReferencedAsset(Type type, string assetPath, string path)
    {
        var value = m_Library.LoadCore(type, assetPath, out var failure, out var detail);
        switch (failure)
        {
            case ContentLibrary.LoadFailure.Refused:
                throw Error(path, $"bad asset path '{assetPath}': {detail}");
            case ContentLibrary.LoadFailure.Cycle:
                throw Error(path, $"'{assetPath}' includes this file");
            case ContentLibrary.LoadFailure.NotFound:
                MissingReference(path, $"no {type.Name} at '{assetPath}'");
                return null;
            case ContentLibrary.LoadFailure.Failed:
            case ContentLibrary.LoadFailure.NoComponent:
                MissingReference(path, $"'{assetPath}': {detail}");
                return null;
        }
        return value;
    }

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
