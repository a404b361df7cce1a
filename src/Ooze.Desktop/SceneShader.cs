using System.Numerics;
using Ooze.Engine.Core;
using Raylib_cs;

namespace Ooze.Desktop;

/// <summary>
/// The lit mesh shader (content/Shaders/lit.vs and lit.fs) with its uniform locations, wrapped in a raylib
/// material whose diffuse map carries the texture. It is built twice, with and without the texture fetch: a surface
/// without a texture is drawn by the second, which is cheaper per pixel. <see cref="SetTexture"/> picks the one
/// that <see cref="SetSurface"/> and <see cref="Material"/> then refer to. Without the files the scene still draws,
/// unlit.
/// </summary>
sealed unsafe class SceneShader : IDisposable
{
    readonly Program? m_Textured, m_Plain;
    Program? m_Current;
    Material m_Unlit;

    /// <summary>The material to draw with: the program <see cref="SetTexture"/> picked, with its texture.</summary>
    public Material Material => m_Current?.Material ?? m_Unlit;
    public bool Lit => m_Current is not null;

    public SceneShader(string contentRoot)
    {
        m_Unlit = Raylib.LoadMaterialDefault();
        string vs = Path.Combine(contentRoot, "Shaders", "lit.vs"), fs = Path.Combine(contentRoot, "Shaders", "lit.fs");
        if (!File.Exists(vs) || !File.Exists(fs))
        {
            EngineLog.Error($"scene shader missing ({vs}, {fs}); meshes are drawn unlit.");
            return;
        }
        string vsCode = File.ReadAllText(vs), fsCode = File.ReadAllText(fs);
        m_Textured = Program.Load(vsCode, WithDefine(fsCode, "TEXTURED"));
        m_Plain = m_Textured is null ? null : Program.Load(vsCode, fsCode);
        if (m_Textured is null || m_Plain is null)
        {
            EngineLog.Error("scene shader failed to compile; meshes are drawn unlit.");
            m_Textured?.Dispose();
            m_Textured = m_Plain = null;
            return;
        }
        m_Current = m_Plain;
    }

    // The define goes after the #version line, which must come first.
    static string WithDefine(string code, string name)
    {
        int end = code.IndexOf('\n');
        return end < 0 ? code : code[..(end + 1)] + "#define " + name + "\n" + code[(end + 1)..];
    }

    /// <summary>The surface's texture; raylib's white one (no texture) picks the program that does not sample.</summary>
    public void SetTexture(Texture2D texture)
    {
        if (m_Textured is null || m_Plain is null)
        {
            m_Unlit.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            return;
        }
        m_Current = texture.Id == Rlgl.GetTextureIdDefault() ? m_Plain : m_Textured;
        m_Current.SetTexture(texture);
    }

    /// <summary>Per camera: light, ambient, fog and the eye position, for both programs.</summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 cameraPos, bool fog, float fogStart, float fogEnd, Vector3 fogColor)
    {
        m_Textured?.SetFrame(lightDir, lightColor, ambient, cameraPos, fog, fogStart, fogEnd, fogColor);
        m_Plain?.SetFrame(lightDir, lightColor, ambient, cameraPos, fog, fogStart, fogEnd, fogColor);
    }

    /// <summary>Per draw, after <see cref="SetTexture"/>: the material's look and the gradient's height range (the mesh's own, or world heights).</summary>
    public void SetSurface(Vector4 color, bool gradient, Vector4 top, Vector4 bottom, float minY, float maxY, bool worldRange, Vector4 uv, bool unlit, Vector3 emission)
    {
        if (m_Current is null)
        {
            m_Unlit.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(SceneColor.ToByte(color.X), SceneColor.ToByte(color.Y), SceneColor.ToByte(color.Z), SceneColor.ToByte(color.W));
            return;
        }
        m_Current.SetSurface(color, gradient, top, bottom, minY, maxY, worldRange, uv, unlit, emission);
    }

    public void Dispose()
    {
        m_Textured?.Dispose();
        m_Plain?.Dispose();
        m_Current = null;
        Program.UnloadKeepingTexture(ref m_Unlit);
    }

    /// <summary>One compiled program, its uniform locations and its material.</summary>
    sealed unsafe class Program : IDisposable
    {
        public Material Material;
        int m_GradientRange, m_UvTransform, m_ColDiffuse, m_GradientTop, m_GradientBottom, m_UseGradient, m_Unlit, m_Emission;
        int m_LightDir, m_LightColor, m_Ambient, m_CameraPos, m_FogParams, m_FogColor, m_Rim;

        public static Program? Load(string vsCode, string fsCode)
        {
            var shader = Raylib.LoadShaderFromMemory(vsCode, fsCode);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
            var p = new Program { Material = Raylib.LoadMaterialDefault() };
            p.Material.Shader = shader;
            p.m_GradientRange = p.Loc("gradientRange");
            p.m_UvTransform = p.Loc("uvTransform");
            p.m_ColDiffuse = p.Loc("surfaceColor");
            p.m_GradientTop = p.Loc("gradientTop");
            p.m_GradientBottom = p.Loc("gradientBottom");
            p.m_UseGradient = p.Loc("useGradient");
            p.m_Unlit = p.Loc("unlit");
            p.m_Emission = p.Loc("emission");
            p.m_LightDir = p.Loc("lightDir");
            p.m_LightColor = p.Loc("lightColor");
            p.m_Ambient = p.Loc("ambientColor");
            p.m_CameraPos = p.Loc("cameraPos");
            p.m_FogParams = p.Loc("fogParams");
            p.m_FogColor = p.Loc("fogColor");
            p.m_Rim = p.Loc("rimStrength");
            return p;
        }

        int Loc(string name) => Raylib.GetShaderLocation(Material.Shader, name);

        public void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

        public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 cameraPos, bool fog, float fogStart, float fogEnd, Vector3 fogColor)
        {
            var s = Material.Shader;
            Raylib.SetShaderValue(s, m_LightDir, lightDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, m_LightColor, lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, m_Ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, m_CameraPos, cameraPos, ShaderUniformDataType.Vec3);
            var fp = new Vector3(fogStart, 1f / MathF.Max(1e-3f, fogEnd - fogStart), fog ? 1f : 0f);
            Raylib.SetShaderValue(s, m_FogParams, fp, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, m_FogColor, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, m_Rim, 0.35f, ShaderUniformDataType.Float);
        }

        public void SetSurface(Vector4 color, bool gradient, Vector4 top, Vector4 bottom, float minY, float maxY, bool worldRange, Vector4 uv, bool unlit, Vector3 emission)
        {
            var s = Material.Shader;
            Raylib.SetShaderValue(s, m_ColDiffuse, color, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(s, m_UseGradient, gradient ? 1f : 0f, ShaderUniformDataType.Float);
            if (gradient)
            {
                Raylib.SetShaderValue(s, m_GradientTop, top, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(s, m_GradientBottom, bottom, ShaderUniformDataType.Vec4);
                var range = new Vector3(minY, 1f / MathF.Max(1e-4f, maxY - minY), worldRange ? 1f : 0f);
                Raylib.SetShaderValue(s, m_GradientRange, range, ShaderUniformDataType.Vec3);
            }
            Raylib.SetShaderValue(s, m_UvTransform, uv, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(s, m_Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, m_Emission, emission, ShaderUniformDataType.Vec3);
        }

        public void Dispose() => UnloadKeepingTexture(ref Material);

        // The map textures belong to the texture cache; only the shader and the map array are ours.
        public static void UnloadKeepingTexture(ref Material material)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
            Raylib.UnloadMaterial(material);
            material = default;
        }
    }
}
