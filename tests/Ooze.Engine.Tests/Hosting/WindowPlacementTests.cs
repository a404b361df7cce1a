using Ooze.Engine.Hosting;
using Ooze.Engine.Storage;

namespace Ooze.Engine.Tests.Hosting;

/// <summary>The window's place between runs: kept in the preferences, and used again only on a monitor that still exists.</summary>
public sealed class WindowPlacementTests
{
    static readonly MonitorArea s_Left = new(0, 0, 1920, 1080);
    static readonly MonitorArea s_Right = new(1920, 0, 2560, 1440);

    public static TheoryData<WindowPlacement, MonitorArea[], WindowPlacement?> Cases => new()
    {
        // On the first monitor, as it was.
        { new(100, 50, 540, 960, false), [s_Left, s_Right], new(100, 50, 540, 960, false) },
        // On the second monitor, full screen kept.
        { new(2200, 100, 600, 1000, true), [s_Left, s_Right], new(2200, 100, 600, 1000, true) },
        // The second monitor is gone: no place, the window opens where it does the first time.
        { new(2200, 100, 600, 1000, false), [s_Left], null },
        // Taller than its monitor: cut to it and moved up onto it.
        { new(100, 300, 700, 1400, false), [s_Left], new(100, 0, 700, 1080, false) },
        // Hanging off the right edge with its title bar still on: moved back in.
        { new(1700, 10, 540, 960, false), [s_Left], new(1380, 10, 540, 960, false) },
        // No monitor reported at all.
        { new(100, 50, 540, 960, false), [], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_place_comes_back_only_on_a_monitor_that_still_exists(WindowPlacement saved, MonitorArea[] monitors, WindowPlacement? expected)
    {
        Assert.Equal(expected, saved.OnMonitors(monitors));
    }

    [Fact]
    public void The_placement_is_kept_in_the_preferences_file_and_read_back()
    {
        var path = Path.Combine(Path.GetTempPath(), "ooze-window-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            Assert.Null(WindowPlacement.Load(PreferenceStore.Open(path)));
            var store = PreferenceStore.Open(path);
            store.SetString("other", "kept");
            new WindowPlacement(-1200, 40, 720, 1280, true).Save(store);
            Assert.True(store.Save());

            var back = PreferenceStore.Open(path);
            Assert.Equal(new WindowPlacement(-1200, 40, 720, 1280, true), WindowPlacement.Load(back));
            Assert.Equal("kept", back.GetString("other"));
            // A size no window can have is no saved placement.
            back.SetInt(WindowPlacement.WidthKey, 3);
            Assert.Null(WindowPlacement.Load(back));
        }
        finally { File.Delete(path); }
    }
}
