/*
 * Checks a group of toggles in which one item at most is on and its id is reported to a callback.
 * The constructor lays out three items in a row, and each test calls Init on the group or an item
 * and then compares ids, states and the reported selections. Clicks go through simulated input at
 * the items' positions. Time matters: for about half a second after Init a click moves the choice
 * but is not reported, so tests that want a report first run 40 frames.
 */
using System.Numerics;
using Ooze.Engine.UI;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Tests.UI.Widgets;

public sealed class ListTogglesGroupTests : CanvasFixture
{
    /// <summary>
    /// Centres of the three items, used both to place them and to aim the clicks, so the two cannot
    /// drift apart.
    /// </summary>
    static readonly float[] s_X = [240f, 540f, 840f];
    readonly ListTogglesGroup m_Group;
    readonly List<ListToggleItem> m_Items = new();
    readonly List<int> m_Selected = new();

    public ListTogglesGroupTests()
    {
        var box = Box("Languages", Canvas, new Vector2(540, 960), new Vector2(1000, 200));
        m_Group = box.SceneObject.AddComponent<ListTogglesGroup>();
        for (int i = 0; i < 3; i++)
        {
            var img = Img("Item" + i, box, new Vector2(s_X[i], 960), new Vector2(200, 100));
            img.SceneObject.AddComponent<Toggle>();
            var title = Box("Title", img, new Vector2(s_X[i], 960), new Vector2(200, 100)).SceneObject.AddComponent<Text>();
            title.text = "item " + i;
            // Added after the toggle and the title exist, since the item is expected to find both
            // from its own object.
            var item = img.SceneObject.AddComponent<ListToggleItem>();
            // Ids start at 3 so that they differ from the indexes 0 to 2, which lets the Init
            // cases tell a kept id from one taken from the position.
            item.id = 3 + i;
            m_Items.Add(item);
            m_Group.toggleItems.Add(item);
        }
    }

    bool[] States() => [m_Items[0].isOn, m_Items[1].isOn, m_Items[2].isOn];
    int[] Ids() => [m_Items[0].id, m_Items[1].id, m_Items[2].id];

    /// <summary>
    /// Waits for the click to be played and then gives the interface three frames to react before
    /// the caller asserts.
    /// </summary>
    void Click(int item)
    {
        Host.Input.Click(Screen(s_X[item], 960)).Wait(1);
        Host.RunFrames(3);
    }

    /// <summary>
    /// With a list too short for the items, the rest take their index: [7] gives 7, 1, 2, and
    /// default 1 then picks the middle one. The two-argument form leaves the ids 3, 4, 5 as they
    /// were.
    /// </summary>
    public static TheoryData<int[]?, int, int[], bool[]> Inits => new()
    {
        // values list (none: the two-argument form), default, the ids after, which item is on
        { [10, 20, 30], 20, [10, 20, 30], [false, true, false] },
        { [7], 1, [7, 1, 2], [false, true, false] },
        { null, 5, [3, 4, 5], [false, false, true] },
    };

    [Theory]
    [MemberData(nameof(Inits))]
    public void Init_gives_the_ids_and_selects_the_default_once(int[]? values, int defaultValue, int[] ids, bool[] on)
    {
        if (values is null) m_Group.Init(m_Selected.Add, defaultValue);
        else m_Group.Init(m_Selected.Add, new List<int>(values), defaultValue);
        Assert.Equal(ids, Ids());
        Assert.Equal(on, States());
        Assert.Equal([defaultValue], m_Selected);
        Assert.Equal(defaultValue, m_Group.selectIndex);
        // Runs past the settle time to show that nothing is selected or reported a second time
        // later.
        Host.RunFrames(40);
        Assert.Equal(on, States());
        Assert.Single(m_Selected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_default_that_no_item_has_selects_nothing_and_reports_nothing(bool withValues)
    {
        if (withValues) m_Group.Init(m_Selected.Add, new List<int> { 10, 20, 30 }, 99);
        else m_Group.Init(m_Selected.Add, 99);
        // Past the settle time and the group's first frame, which would otherwise pick its first toggle.
        Host.RunFrames(40);
        Assert.Equal([false, false, false], States());
        Assert.Empty(m_Selected);
    }

    [Fact]
    public void A_click_after_the_settle_time_reports_the_item_and_moves_the_choice()
    {
        m_Group.Init(m_Selected.Add, new List<int> { 10, 20, 30 }, 20);
        Host.RunFrames(40);
        Click(2);
        Assert.Equal([20, 30], m_Selected);
        Assert.Equal([false, false, true], States());
        Assert.Equal(30, m_Group.selectIndex);
    }

    [Fact]
    public void Clicks_in_the_first_half_second_and_changes_by_code_report_nothing()
    {
        m_Group.Init(m_Selected.Add, new List<int> { 10, 20, 30 }, 20);
        // Drops the report that Init made for the default, so that the list must stay empty from
        // here on.
        m_Selected.Clear();
        Click(0);
        // The flag is still up from Init, which is why this click moved the choice silently; 30
        // more frames let it fall.
        Assert.True(m_Items[0].InCodeSetIsOn);
        Assert.Equal([true, false, false], States());
        Host.RunFrames(30);
        Assert.False(m_Items[0].InCodeSetIsOn);
        // The settle time is over here, so the silence comes from the change being made by code.
        m_Items[2].isOn = true;
        Assert.Equal([false, false, true], States());
        Assert.False(m_Items[2].InCodeSetIsOn);
        Assert.Empty(m_Selected);
    }

    [Fact]
    public void Items_find_their_title_and_carry_it()
    {
        Assert.Equal("item 1", m_Items[1].title);
        m_Items[1].Init(m_Group.group, 8, "中文", m_Selected.Add);
        Assert.Equal("中文", m_Items[1].titleText!.text);
        Assert.Equal(8, m_Items[1].id);
        m_Items[1].SetInteractable(false);
        Assert.False(m_Items[1].toggle!.interactable);
    }
}
