/*
 * Covers the start-up pictures at three levels: a SplashPanel built by hand, the same kind of
 * panel loaded under its display controller, and a complete boot with the pictures on or off. Init
 * starts the sequence and takes the callback for its end. The order and times of the pictures are
 * read from the lines the panel logs when it shows and hides one, so changing the wording of those
 * lines breaks the parsing here. A new FlowHost for each case keeps the log free of lines from
 * other cases.
 */
using System.Globalization;
using System.Numerics;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.Tests.Boot;

public sealed class LaunchScreenTests : IDisposable
{
    readonly FlowHost m_Game = new();

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Builds a canvas with one child Image and one picture per show time. Nothing here assigns
    /// splashImg, so the panel itself has to come by the Image.
    /// </summary>
    static SplashPanel Panel(params float[] showTimes)
    {
        var root = new SceneObject("Panel");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var picture = new SceneObject("Picture");
        picture.Transform.SetParent(root.Transform, false);
        picture.AddComponent<RectTransform>();
        picture.AddComponent<Image>();
        var panel = root.AddComponent<SplashPanel>();
        // Names and widths differ by index (p0 is 300 wide, p1 is 301), so a test can tell which
        // picture is on and whether the size was taken from it.
        panel.launchImages = showTimes
            .Select((t, i) => new LaunchImage { sprite = new Sprite { Name = "p" + i, Rect = new Vector4(0, 0, 300 + i, 200) }, showTime = t })
            .ToArray();
        return panel;
    }

    // "显示Image:p0   time：1.23" -> (show, p0, 1.23)
    List<(string What, string Sprite, float Time)> Events()
    {
        var list = new List<(string, string, float)>();
        foreach (var line in m_Game.Log.Lines(LogLevel.Info))
        {
            bool show = line.StartsWith("显示Image:", StringComparison.Ordinal), hide = line.StartsWith("隐藏Image:", StringComparison.Ordinal);
            // Other information lines, such as those from start-up, are passed over.
            if (!show && !hide) continue;
            // Both prefixes are 8 characters long, so the name starts at index 8 and ends at the
            // first space. The time follows the full-width colon, which differs from the plain one
            // in the prefix.
            var name = line[8..line.IndexOf(' ')];
            var time = float.Parse(line[(line.IndexOf('：') + 1)..], CultureInfo.InvariantCulture);
            list.Add((show ? "show" : "hide", name, time));
        }
        return list;
    }

    /// <summary>
    /// A gap of 0.2 s follows each picture: p0 hides at 1.5, p1 shows at 1.7 and hides at 3.7, and
    /// the end comes at 3.9. A show time of 0 does not skip a picture; it is shown and hidden at
    /// the same moment and still gets its gap.
    /// </summary>
    [Theory]
    // show times; then the expected steps as "what sprite seconds" after the first picture began, the end last
    [InlineData("1.5,2", "show p0 0;hide p0 1.5;show p1 1.7;hide p1 3.7;end 3.9")]
    [InlineData("0.5", "show p0 0;hide p0 0.5;end 0.7")]
    [InlineData("0.3,0,1", "show p0 0;hide p0 0.3;show p1 0.5;hide p1 0.5;show p2 0.7;hide p2 1.7;end 1.9")]
    public void The_pictures_take_turns_on_real_time_and_the_end_follows_the_last(string showTimes, string expected)
    {
        var panel = Panel(showTimes.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray());
        double endedAt = -1;
        panel.Init(() => endedAt = m_Game.Runtime.Time.RealtimeSinceStartup);
        Assert.True(panel.inAnim);

        Assert.True(m_Game.Host.RunUntil(() => endedAt >= 0, 600));

        var events = Events();
        // Times count from the first picture, because the real-time clock was already running when
        // the panel began.
        float t0 = events[0].Time;
        var steps = events.Select(e => (e.What + " " + e.Sprite, e.Time - t0)).Append(("end", (float)endedAt - t0)).ToList();
        // Splits at the last space, since a step name may hold one itself: "hide p0 1.5" becomes
        // "hide p0" and 1.5.
        var want = expected.Split(';').Select(s => (s[..s.LastIndexOf(' ')], float.Parse(s[(s.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(want.Select(w => w.Item1), steps.Select(s => s.Item1));
        // An event may come up to 0.04 s late, a little over two frames, but hardly early; 0.005
        // allows for rounding.
        for (int i = 0; i < want.Count; i++) Assert.InRange(steps[i].Item2, want[i].Item2 - 0.005f, want[i].Item2 + 0.04f);
        Assert.False(panel.inAnim);
    }

    [Fact]
    public void A_picture_fades_in_at_its_own_size_and_grows_to_one_and_a_fifth()
    {
        var panel = Panel(1f, 1f);
        panel.Init(null);
        m_Game.Host.RunFrame();
        var image = panel.splashImg!;
        Assert.InRange(image.color.A, 0f, 0.05f);

        // 21 frames are 0.35 s into a one-second picture, so even growth from 1 to 1.2 gives about
        // 1 + 0.2 × 0.35 = 1.07.
        m_Game.Host.RunFrames(20);
        Assert.Equal("p0", image.sprite!.Name);
        Assert.Equal(new Vector2(300, 200), image.RectTransform.sizeDelta);
        Assert.Equal(1f, image.color.A);
        Assert.InRange(image.Transform.LocalScale.X, 1.05f, 1.09f);

        // At frame 76, or 1.27 s, the second picture has been up for about 0.07 s since its start
        // at 1.2 s, so its scale is back near 1.
        m_Game.Host.RunFrames(55);   // past the first picture's second: faded out, the second one begun
        Assert.Equal("p1", image.sprite!.Name);
        Assert.Equal(new Vector2(301, 200), image.RectTransform.sizeDelta);
        Assert.InRange(image.Transform.LocalScale.X, 1f, 1.02f);
    }

    /// <summary>
    /// No frame runs here, so the callback has to come from inside Init. An exception it throws
    /// must not leave Init; it ends up in the error log.
    /// </summary>
    [Fact]
    public void Without_pictures_the_end_runs_at_once_and_an_end_that_throws_is_logged()
    {
        var panel = Panel();
        int ended = 0;
        panel.Init(() => ended++);
        Assert.Equal(1, ended);
        Assert.False(panel.inAnim);

        panel.Init(() => throw new InvalidOperationException("boom"));
        Assert.Contains(m_Game.Log.Errors, l => l.Contains("boom"));
    }

    [Fact]
    public void ShowLaunchImg_plays_the_panels_own_pictures_again_from_the_first()
    {
        var panel = Panel(0.1f);
        int ended = 0;
        panel.Init(() => ended++);
        m_Game.Host.RunUntil(() => ended == 1, 60);

        // The array passed in only decides whether anything plays: an empty one starts nothing.
        panel.ShowLaunchImg(Array.Empty<LaunchImage>(), 0);
        Assert.False(panel.inAnim);
        // The 9 s picture is not the one shown. The panel replays its own 0.1 s picture, which is
        // why the end arrives within 60 frames, through the callback that Init was given earlier.
        panel.ShowLaunchImg(new[] { new LaunchImage { showTime = 9f } }, 0);
        Assert.True(panel.inAnim);
        Assert.Equal(SplashPanel.BeginIndex, panel.curIndex);

        Assert.True(m_Game.Host.RunUntil(() => ended == 2, 60));
    }

    [Fact]
    public void The_launch_screen_shows_the_launch_panel_below_it_and_removes_it_when_hidden()
    {
        var nav = new SceneObject("Nav").AddComponent<ViewControllerNav>();
        var screen = nav.LoadDisplay<SplashSceneDisplayController>(false);
        m_Game.Host.RunFrames(3);

        var panel = screen.panel;
        Assert.NotNull(panel);
        Assert.Same(screen.Transform, panel!.Transform.Parent);
        Assert.Equal(2, panel.launchImages!.Length);
        Assert.Equal("LaunchLogo", panel.launchImages[0].sprite!.Name);
        Assert.True(panel.inAnim);

        // Hiding needs one more frame before the panel counts as destroyed and the controller's
        // reference reads null.
        screen.WillHideView();
        m_Game.Host.RunFrame();
        Assert.True(panel.IsDestroyed);
        Assert.Null(screen.panel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_plain_start_shows_the_launch_pictures_before_the_first_level(bool pictures)
    {
        GameBoot.Start(m_Game.Runtime, new LaunchOptions { LaunchImages = pictures });
        // One second is too short for the launch pictures to finish, yet enough to leave the boot
        // scene when they are turned off.
        m_Game.Host.RunFrames(60);

        // The root object is made at once (the publisher's messages need it); the level waits for the pictures.
        Assert.NotNull(Game.Instance);
        var splash = Ooze.Engine.Core.SceneObject.FindObjectOfType<SplashPanel>();
        // The pattern is false for a missing panel as well as an idle one, so one assert serves
        // both cases.
        Assert.Equal(pictures, splash is { inAnim: true });
        Assert.Equal(pictures, m_Game.ActiveScene == GameBoot.BootScene);

        // Four more seconds let the pictures run out; only then is there a scene switch for
        // RunUntilSettled to wait for.
        m_Game.Host.RunFrames(4 * 60);
        m_Game.RunUntilSettled();
        Assert.StartsWith("Level", m_Game.ActiveScene, StringComparison.Ordinal);
        Assert.Null(Ooze.Engine.Core.SceneObject.FindObjectOfType<SplashPanel>());
        Assert.Empty(m_Game.Log.Errors);
    }
}
