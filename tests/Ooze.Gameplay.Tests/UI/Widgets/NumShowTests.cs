/*
 * Checks a number label that counts up to a new value frame by frame and jumps straight to a lower
 * one. Each test calls Init, which sets the value without counting, then assigns num and steps the
 * host's frames. m_Updates collects the values reported through onNumUpdate, and m_Loop records
 * when the counting sound starts and stops. Together with the text they show how a count begins,
 * gives way to another, or is cut short by deactivation or destruction.
 */
using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Tests.UI.Widgets;

public sealed class NumShowTests : CanvasFixture
{
    readonly Text m_Text;
    readonly NumShow m_Num;
    readonly LoopRecorder m_Loop = new();
    readonly List<float> m_Updates = new();

    public NumShowTests()
    {
        m_Text = Label("Coins", Canvas);
        m_Num = m_Text.SceneObject.AddComponent<NumShow>();
        // The recorder takes the place of the player that the component makes for itself, so the
        // sound calls can be compared as a list.
        m_Num.audioPlay = m_Loop;
        m_Num.onNumUpdate = m_Updates.Add;
    }

    /// <summary>
    /// Surplus decimals are cut off toward zero and not rounded: 2.999 with one decimal gives 2.9
    /// and -7.8 with none gives -7. No zeros are padded, so 5 stays 5, and a negative decimal count
    /// leaves the whole text empty, prefix and suffix included.
    /// </summary>
    [Theory]
    [InlineData(3.14159f, "", "", 2, "3.14")]
    [InlineData(2.999f, "", "", 1, "2.9")]
    [InlineData(5f, "", "", 2, "5")]
    [InlineData(12.9f, "x", "枚", 0, "x12枚")]
    [InlineData(-7.8f, "", "", 0, "-7")]
    [InlineData(1234567f, "", "", 0, "1234567")]
    [InlineData(1.25f, "a", "b", -1, "")]
    public void Text_is_prefix_number_cut_to_its_decimals_and_suffix(float num, string prefix, string suffix, int round, string expected)
    {
        m_Num.Init(num, prefix, suffix, round);
        Assert.Equal(expected, m_Text.text);
        Assert.Equal(num, m_Num.num);
    }

    [Fact]
    public void The_text_is_taken_from_its_own_object_and_a_silent_player_made_when_none_is_set()
    {
        var text = Label("Other", Canvas);
        var num = text.SceneObject.AddComponent<NumShow>();
        Assert.Same(text, num.numText);
        Assert.IsType<Ooze.Gameplay.Sound.NumShowAudioPlay>(num.audioPlay);
        // A counter that has had no Init holds -1.
        Assert.Equal(-1f, num.num);
    }

    /// <summary>
    /// The step is a thirtieth of the rise but at least 1. A rise of 10 takes ten steps of 1, while
    /// 300 takes thirty steps of 10 and 45 takes thirty of 1.5.
    /// </summary>
    public static TheoryData<float, float, float, int> Counts => new()
    {
        // from, to, the step between shown values, how many values are reported
        { 1000f, 1010f, 1f, 10 },
        { 1000f, 1029f, 1f, 29 },
        { 1000f, 1030f, 1f, 30 },
        { 1000f, 1300f, 10f, 30 },
        { 0f, 45f, 1.5f, 30 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_rise_counts_one_step_per_frame_and_ends_on_the_new_value(float from, float to, float step, int values)
    {
        m_Num.Init(from, "", "", 0);
        m_Num.num = to;
        // The first step is shown at once; every frame after shows one more.
        Assert.Equal([from + step], m_Updates);
        // curShowNum already holds the target although the text has moved by one step.
        Assert.Equal(to, m_Num.curShowNum);
        for (int frame = 1; frame < values; frame++)
        {
            Host.RunFrame();
            Assert.Equal(frame + 1, m_Updates.Count);
            // With a step of 1.5 the reported values have fractions and the text cuts them, so the
            // cast to long mirrors what the label does.
            Assert.Equal(((long)m_Updates[^1]).ToString(CultureInfo.InvariantCulture), m_Text.text);
        }
        // Extra frames prove that the count has ended and reports nothing more.
        Host.RunFrames(3);
        Assert.Equal(values, m_Updates.Count);
        // The last gap is left out, as the final value is set to the target and is checked on its
        // own below.
        for (int i = 1; i < values - 1; i++) Assert.Equal(step, m_Updates[i] - m_Updates[i - 1], 3);
        Assert.Equal(to, m_Updates[^1]);
        Assert.Equal(((long)to).ToString(CultureInfo.InvariantCulture), m_Text.text);
        Assert.Equal(["play", "stop"], m_Loop.Calls);
    }

    [Fact]
    public void A_fall_jumps_at_once()
    {
        m_Num.Init(1000f, "", "", 0);
        m_Num.num = 900f;
        Assert.Equal("900", m_Text.text);
        Assert.Equal([900f], m_Updates);
        Assert.False(m_Num.isCounting);
        // Even without counting frames the sound is started and stopped once.
        Assert.Equal(["play", "stop"], m_Loop.Calls);
        Host.RunFrames(3);
        Assert.Single(m_Updates);
    }

    [Fact]
    public void The_same_value_again_does_nothing()
    {
        m_Num.Init(50f, "", "", 0);
        m_Num.num = 50f;
        Host.RunFrames(2);
        Assert.Empty(m_Updates);
        Assert.Empty(m_Loop.Calls);
    }

    [Fact]
    public void While_inactive_the_value_is_written_at_once()
    {
        m_Num.Init(10f, "", "", 0);
        // An inactive object gets no frames to count in, so the target has to be written in the
        // same call.
        m_Text.SceneObject.SetActive(false);
        m_Num.num = 500f;
        Assert.Equal("500", m_Text.text);
        Assert.False(m_Num.isCounting);
    }

    [Fact]
    public void A_new_value_during_a_count_starts_from_the_earlier_target_and_ends_on_the_latest()
    {
        m_Num.Init(0f, "", "", 0);
        m_Num.num = 300f;
        Host.RunFrames(5);
        m_Updates.Clear();
        m_Num.num = 310f;
        // After the first step and five frames the text stands at 60, yet the second count starts
        // from the old target 300. Its rise of 10 gives a step of 1, hence 301.
        Assert.Equal(301f, m_Updates[0]);
        Host.RunFrames(40);
        Assert.Equal("310", m_Text.text);
        Assert.Equal(310f, m_Updates[^1]);
        // The loop sound stops when the first count gives way, and again at the end of the second.
        Assert.Equal(["play", "stop", "play", "stop"], m_Loop.Calls);
    }

    [Fact]
    public void Deactivating_during_a_count_leaves_the_target_shown()
    {
        m_Num.Init(0f, "", "", 0);
        m_Num.num = 300f;
        Host.RunFrames(3);
        // The count stands at 40 here; switching the object off must jump to 300, and switching it
        // on again must not resume.
        m_Text.SceneObject.SetActive(false);
        Assert.Equal("300", m_Text.text);
        Assert.Equal(["play", "stop"], m_Loop.Calls);
        m_Text.SceneObject.SetActive(true);
        Host.RunFrames(2);
        Assert.Equal("300", m_Text.text);
    }

    [Fact]
    public void Destruction_stops_the_loop_sound()
    {
        m_Num.Init(0f, "", "", 0);
        m_Num.num = 300f;
        Component.Destroy(m_Text.SceneObject);
        Host.RunFrame();
        // Only the last call matters: the loop must not go on sounding once its label is gone.
        Assert.Equal("stop", m_Loop.Calls[^1]);
    }

    [Fact]
    public void TestAdd10_counts_up_by_testAddNum()
    {
        m_Num.Init(5f, "", "", 0);
        m_Num.testAddNum = 20;
        m_Num.TestAdd10();
        // From 5 to 25 takes 20 steps of 1, so 25 frames are enough.
        Host.RunFrames(25);
        Assert.Equal("25", m_Text.text);
        Assert.Equal(25f, m_Num.num);
    }
}
