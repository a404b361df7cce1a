/*
 * Turns JSON effect descriptions into AudioClip objects, from assets or inline values. Read builds
 * an SfxParams in layers: defaults or a preset first, then the fields the description names, then
 * one Validate over the result. Render passes the checked parameters to SfxSynth and gives the
 * clip its name and path. Nothing is kept between calls.
 */
using Ooze.Engine.Assets;
using Ooze.Engine.Content;

namespace Ooze.Engine.Sound;

/// <summary>
/// Reads ".sfx.json" effect descriptions (an optional "preset" and field overrides, see docs/content-audio.md)
/// and renders them into clips at load time.
/// </summary>
public sealed class SfxImporter : ContentImporter
{
    static readonly string[] s_Extensions = { ".sfx.json" };
    static readonly string[] s_Keys =
    {
        "preset", "comment", "waveform", "attack", "sustain", "punch", "decay", "frequency", "minFrequency", "slide",
        "deltaSlide", "vibratoDepth", "vibratoSpeed", "arpMultiplier", "arpTime", "duty", "dutySweep", "lowPass",
        "lowPassSweep", "lowPassResonance", "highPass", "highPassSweep", "phaserOffset", "phaserSweep", "volume", "seed",
        "sampleRate",
    };

    public override Type AssetType => typeof(AudioClip);
    public override IReadOnlyList<string> Extensions => s_Extensions;
    protected override string InlineName => "(inline sound)";

    protected override object Read(ContentValue root, string assetPath, AssetContext context) => Render(Read(root), assetPath);

    /// <summary>
    /// The empty path makes Render name the clip "sfx" and leave its Path empty.
    /// </summary>
    protected override object? ReadInline(ContentValue value, AssetContext context) => Render(Read(value), "");

    static AudioClip Render(SfxParams p, string assetPath)
    {
        var name = assetPath.Length == 0 ? "sfx" : assetPath[(assetPath.LastIndexOf('/') + 1)..];
        var clip = SfxSynth.Render(p, name);
        clip.Path = assetPath;
        return clip;
    }

    /// <summary>Parses an effect description.</summary>
    public static SfxParams Read(ContentValue root)
    {
        root.AsObject(s_Keys);
        var p = new SfxParams();
        // The preset is applied before the loop because it replaces the whole object; taken in
        // property order, it would wipe out overrides written above it. SfxPresets.Get builds a
        // new object on each call, so the overrides below do not change the preset.
        if (root.TryGet("preset", out var presetJson))
        {
            var name = presetJson.AsString();
            p = SfxPresets.Get(name) ?? throw presetJson.Fail($"unknown preset '{name}' (expected one of {string.Join(", ", SfxPresets.Names)})");
        }
        foreach (var (key, v) in root.Properties())
        {
            switch (key)
            {
                // The preset has been applied above, and a comment has no effect on the sound.
                case "preset": case "comment": break;
                case "waveform": p.Waveform = Oscillator.Read(v); break;
                // Numbers are stored here without a range, since some limits hold only for several
                // fields together, such as the total length. Validate tests them after the loop.
                case "attack": p.Attack = v.AsFloat(); break;
                case "sustain": p.Sustain = v.AsFloat(); break;
                case "punch": p.Punch = v.AsFloat(); break;
                case "decay": p.Decay = v.AsFloat(); break;
                case "frequency": p.Frequency = v.AsFloat(); break;
                case "minFrequency": p.MinFrequency = v.AsFloat(); break;
                case "slide": p.Slide = v.AsFloat(); break;
                case "deltaSlide": p.DeltaSlide = v.AsFloat(); break;
                case "vibratoDepth": p.VibratoDepth = v.AsFloat(); break;
                case "vibratoSpeed": p.VibratoSpeed = v.AsFloat(); break;
                case "arpMultiplier": p.ArpMultiplier = v.AsFloat(); break;
                case "arpTime": p.ArpTime = v.AsFloat(); break;
                case "duty": p.Duty = v.AsFloat(); break;
                case "dutySweep": p.DutySweep = v.AsFloat(); break;
                case "lowPass": p.LowPass = v.AsFloat(); break;
                case "lowPassSweep": p.LowPassSweep = v.AsFloat(); break;
                case "lowPassResonance": p.LowPassResonance = v.AsFloat(); break;
                case "highPass": p.HighPass = v.AsFloat(); break;
                case "highPassSweep": p.HighPassSweep = v.AsFloat(); break;
                case "phaserOffset": p.PhaserOffset = v.AsFloat(); break;
                case "phaserSweep": p.PhaserSweep = v.AsFloat(); break;
                case "volume": p.Volume = v.AsFloat(); break;
                case "seed": p.Seed = v.AsInt(); break;
                case "sampleRate": p.SampleRate = v.AsInt(); break;
            }
        }
        // Validate stops at its first fault, so a description with several is reported one at a
        // time.
        if (p.Validate() is { } fault)
        {
            // A length fault is reported on a field the file wrote, so the path points at something to fix.
            var field = fault.Field;
            // This match depends on the two length messages in SfxParams.Validate starting with
            // "the sound"; rewording them would stop the redirect. Example: preset "coin" with
            // "sustain": 12 lasts 12.3 s. Validate blames "decay", which the description lacks, so
            // the fault moves to "sustain". The first of the three that is present wins.
            if (fault.Message.StartsWith("the sound", StringComparison.Ordinal))
                foreach (var f in new[] { "decay", "sustain", "attack" })
                    if (root.Has(f)) { field = f; break; }
            throw root.FailAt(field, fault.Message);
        }
        return p;
    }
}
