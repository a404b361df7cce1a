using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;

namespace Ooze.Gameplay.Anim;

/// <summary>
/// Ids for the colour properties of a material, so tweens can name one by number: the main colour
/// ("_Color" or "color"), the emission ("_EmissionColor" or "emission") and the two gradient ends
/// ("_GradientTop"/"gradientTop", "_GradientBottom"/"gradientBottom"). Any other name gets an id of its own
/// that no material has.
/// </summary>
public static class MaterialProperty
{
    static readonly object s_Gate = new();
    static readonly Dictionary<string, int> s_Ids = new(StringComparer.Ordinal);

    public static readonly int Color = Register("_Color", "color");
    public static readonly int EmissionColor = Register("_EmissionColor", "emission");
    public static readonly int GradientTop = Register("_GradientTop", "gradientTop");
    public static readonly int GradientBottom = Register("_GradientBottom", "gradientBottom");

    static int Register(string name, string alias)
    {
        int id = s_Ids.Count + 1;
        s_Ids[name] = id;
        s_Ids[alias] = id;
        return id;
    }

    /// <summary>The same id for the same name for the whole run.</summary>
    public static int PropertyToID(string name)
    {
        lock (s_Gate)
        {
            if (s_Ids.TryGetValue(name, out int id)) return id;
            id = 1000 + s_Ids.Count;
            s_Ids[name] = id;
            return id;
        }
    }

    public static bool HasColor(Material? material, int id) =>
        material is not null && (id == Color || id == EmissionColor || id == GradientTop || id == GradientBottom);

    /// <summary>The colour, or white when the material lacks the property.</summary>
    public static Color GetColor(Material material, int id)
    {
        if (id == Color) return material.Color;
        if (id == EmissionColor) return material.Emission;
        if (id == GradientTop) return material.GradientTop;
        if (id == GradientBottom) return material.GradientBottom;
        return Ooze.Engine.Mathematics.Color.White;
    }

    /// <summary>Sets the colour; nothing when the material lacks the property.</summary>
    public static void SetColor(Material material, int id, Color value)
    {
        if (id == Color) material.Color = value;
        else if (id == EmissionColor) material.Emission = value;
        else if (id == GradientTop) material.GradientTop = value;
        else if (id == GradientBottom) material.GradientBottom = value;
    }
}
