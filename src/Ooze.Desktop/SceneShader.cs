/*
 * Loads the lit shader once in the constructor, keeps the location of each uniform, and then feeds
 * it at two rates: SetFrame once per camera and SetSurface once per draw. Lit decides which path
 * is taken: when it is false the raylib default material stays in place, SetFrame does nothing and
 * SetSurface only writes the base colour into the albedo map. SetTexture works the same in both
 * cases, because the texture sits in the material's map and not in a uniform. Uniform values
 * persist in the shader between calls, so each SetSurface has to come before the draw it
 * describes.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Raylib_cs;

namespace Ooze.Desktop;

/// <summary>
/// The lit mesh shader (content/Shaders/lit.vs and lit.fs) with its uniform locations, wrapped in a raylib
/// material whose diffuse map carries the texture. Without the files the scene still draws, unlit.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    /// <summary>
    /// A field and not a property, because Material is a struct: a property would return a copy,
    /// and assigning its Shader member through it would not compile.
    /// </summary>
    public Material Material;
    public bool Lit { get; private set; }

    int m_GradientRange, m_UvTransform, m_ColDiffuse, m_GradientTop, m_GradientBottom, m_UseGradient, m_Unlit, m_Emission;
    int m_LightDir, m_LightColor, m_Ambient, m_CameraPos, m_FogParams, m_FogColor, m_Rim;

    public SceneShader(string contentRoot)
    {
        Material = Raylib.LoadMaterialDefault();
        string vs = Path.Combine(contentRoot, "Shaders", "lit.vs"), fs = Path.Combine(contentRoot, "Shaders", "lit.fs");
        if (!File.Exists(vs) || !File.Exists(fs))
        {
            EngineLog.Error($"scene shader missing ({vs}, {fs}); meshes are drawn unlit.");
            return;
        }
        var shader = Raylib.LoadShader(vs, fs);
        // When compiling or linking fails, raylib can hand back its default shader, so testing for
        // a zero id alone would miss the failure.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            EngineLog.Error("scene shader failed to compile; meshes are drawn unlit.");
            return;
        }
        // Assigned before the lookups below, because Loc reads the shader from Material.
        Material.Shader = shader;
        Lit = true;
        m_GradientRange = Loc("gradientRange");
        m_UvTransform = Loc("uvTransform");
        m_ColDiffuse = Loc("surfaceColor");
        m_GradientTop = Loc("gradientTop");
        m_GradientBottom = Loc("gradientBottom");
        m_UseGradient = Loc("useGradient");
        m_Unlit = Loc("unlit");
        m_Emission = Loc("emission");
        m_LightDir = Loc("lightDir");
        m_LightColor = Loc("lightColor");
        m_Ambient = Loc("ambientColor");
        m_CameraPos = Loc("cameraPos");
        m_FogParams = Loc("fogParams");
        m_FogColor = Loc("fogColor");
        m_Rim = Loc("rimStrength");
    }

    /// <summary>
    /// A name the linked shader does not have gives -1, and OpenGL ignores writes to that location.
    /// </summary>
    int Loc(string name) => Raylib.GetShaderLocation(Material.Shader, name);

    public void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    /// <summary>Per camera: light, ambient, fog and the eye position.</summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 cameraPos, bool fog, float fogStart, float fogEnd, Vector3 fogColor)
    {
        if (!Lit) return;
        var s = Material.Shader;
        Raylib.SetShaderValue(s, m_LightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, m_LightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, m_Ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, m_CameraPos, cameraPos, ShaderUniformDataType.Vec3);
        // Packs start, reciprocal length and on/off switch into one vector. Fog from 10 to 60
        // gives (10, 0.02, 1). The floor of 1e-3 keeps the division finite and positive when the
        // end is at or before the start.
        var fp = new Vector3(fogStart, 1f / MathF.Max(1e-3f, fogEnd - fogStart), fog ? 1f : 0f);
        Raylib.SetShaderValue(s, m_FogParams, fp, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, m_FogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, m_Rim, 0.35f, ShaderUniformDataType.Float);
    }

    /// <summary>Per draw: the material's look and the gradient's height range (the mesh's own, or world heights).</summary>
    public void SetSurface(Vector4 color, bool gradient, Vector4 top, Vector4 bottom, float minY, float maxY, bool worldRange, Vector4 uv, bool unlit, Vector3 emission)
    {
        if (!Lit)
        {
            // Without the shader only the base colour survives; gradient, UV transform and
            // emission have no effect here.
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(SceneColor.ToByte(color.X), SceneColor.ToByte(color.Y), SceneColor.ToByte(color.Z), SceneColor.ToByte(color.W));
            return;
        }
        var s = Material.Shader;
        Raylib.SetShaderValue(s, m_ColDiffuse, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, m_UseGradient, gradient ? 1f : 0f, ShaderUniformDataType.Float);
        // With the gradient off, its colours and range keep the values of an earlier draw; only
        // the useGradient switch is refreshed.
        if (gradient)
        {
            Raylib.SetShaderValue(s, m_GradientTop, top, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(s, m_GradientBottom, bottom, ShaderUniformDataType.Vec4);
            // Same packing as the fog: heights 2 to 6 give a start of 2 and a factor of 0.25. A
            // flat mesh has a height of zero, and the floor limits its factor to 10000.
            var range = new Vector3(minY, 1f / MathF.Max(1e-4f, maxY - minY), worldRange ? 1f : 0f);
            Raylib.SetShaderValue(s, m_GradientRange, range, ShaderUniformDataType.Vec3);
        }
        Raylib.SetShaderValue(s, m_UvTransform, uv, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, m_Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, m_Emission, emission, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // The map textures belong to the texture cache; only the shader and the map array are ours.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        // UnloadMaterial also deletes map textures other than raylib's default one, so the albedo
        // map has to be switched to the default before this call.
        Raylib.UnloadMaterial(Material);
        Material = default;
    }
}
