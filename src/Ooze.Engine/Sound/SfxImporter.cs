using System.Text.Json;
using Ooze.Engine.Assets;

namespace Ooze.Engine.Sound;

/// <summary>
/// Reads ".sfx.json" effect descriptions (an optional "preset" and field overrides, see docs/content-audio.md)
/// and renders them into clips at load time.
/// </summary>
public sealed class SfxImporter : AssetImporter
{
    static readonly string[] s_Extensions = { ".sfx.json" };

    public override Type AssetType => typeof(AudioClip);
    public override IReadOnlyList<string> Extensions => s_Extensions;

    public override object Import(string fullPath, string assetPath, AssetContext context)
    {
        var display = AudioJson.DisplayName(fullPath, context);
        using var doc = AudioJson.Parse(fullPath, display);
        var p = Read(doc.RootElement, display);
        return Render(p, assetPath);
    }

    public override object? ImportInline(JsonElement json, AssetContext context)
    {
        var p = Read(json, "(inline sound)");
        return Render(p, "");
    }

    static AudioClip Render(SfxParams p, string assetPath)
    {
        var name = assetPath.Length == 0 ? "sfx" : assetPath[(assetPath.LastIndexOf('/') + 1)..];
        var clip = SfxSynth.Render(p, name);
        clip.Path = assetPath;
        return clip;
    }

    /// <summary>Parses an effect description; <paramref name="file"/> names it in errors.</summary>
    public static SfxParams Read(JsonElement root, string file)
    {
        var j = new AudioJson(file);
        j.RequireObject(root, "$");
        var p = new SfxParams();
        if (root.TryGetProperty("preset", out var presetJson))
        {
            var name = j.String(presetJson, "$.preset");
            p = SfxPresets.Get(name) ?? throw j.Fail("$.preset",
                $"unknown preset '{name}' (expected one of {string.Join(", ", SfxPresets.Names)})");
        }
        foreach (var prop in root.EnumerateObject())
        {
            var path = AudioJson.Child("$", prop.Name);
            var v = prop.Value;
            switch (prop.Name)
            {
                case "preset": case "comment": break;
                case "waveform": p.Waveform = j.Waveform(v, path); break;
                case "attack": p.Attack = j.Float(v, path); break;
                case "sustain": p.Sustain = j.Float(v, path); break;
                case "punch": p.Punch = j.Float(v, path); break;
                case "decay": p.Decay = j.Float(v, path); break;
                case "frequency": p.Frequency = j.Float(v, path); break;
                case "minFrequency": p.MinFrequency = j.Float(v, path); break;
                case "slide": p.Slide = j.Float(v, path); break;
                case "deltaSlide": p.DeltaSlide = j.Float(v, path); break;
                case "vibratoDepth": p.VibratoDepth = j.Float(v, path); break;
                case "vibratoSpeed": p.VibratoSpeed = j.Float(v, path); break;
                case "arpMultiplier": p.ArpMultiplier = j.Float(v, path); break;
                case "arpTime": p.ArpTime = j.Float(v, path); break;
                case "duty": p.Duty = j.Float(v, path); break;
                case "dutySweep": p.DutySweep = j.Float(v, path); break;
                case "lowPass": p.LowPass = j.Float(v, path); break;
                case "lowPassSweep": p.LowPassSweep = j.Float(v, path); break;
                case "lowPassResonance": p.LowPassResonance = j.Float(v, path); break;
                case "highPass": p.HighPass = j.Float(v, path); break;
                case "highPassSweep": p.HighPassSweep = j.Float(v, path); break;
                case "phaserOffset": p.PhaserOffset = j.Float(v, path); break;
                case "phaserSweep": p.PhaserSweep = j.Float(v, path); break;
                case "volume": p.Volume = j.Float(v, path); break;
                case "seed": p.Seed = j.Int(v, path); break;
                case "sampleRate": p.SampleRate = j.Int(v, path); break;
                default: throw j.Fail(path, "unknown field (see docs/content-audio.md for the fields of a sound)");
            }
        }
        if (p.Validate() is { } fault)
        {
            // A length fault is reported on a field the file wrote, so the path points at something to fix.
            var field = fault.Field;
            if (fault.Message.StartsWith("the sound", StringComparison.Ordinal))
                foreach (var f in new[] { "decay", "sustain", "attack" })
                    if (root.TryGetProperty(f, out _)) { field = f; break; }
            throw j.Fail(AudioJson.Child("$", field), fault.Message);
        }
        return p;
    }
}
