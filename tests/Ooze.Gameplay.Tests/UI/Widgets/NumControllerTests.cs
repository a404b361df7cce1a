/*
 * Checks counters that show a player's coins and diamonds and follow the profile as it changes.
 * NumControllerTests builds a detached template with two number children, and Activate puts a live
 * copy of it on the canvas; the copy reads the profile registered as the GameUser service, or
 * waits for Init. The tests change m_User, step frames and read the texts. CoinCounterInGameTests
 * repeats the check with the counter resource in a booted game.
 */
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Tests.UI.Widgets;

public sealed class NumControllerTests : CanvasFixture
{
    readonly MGameUser m_User = new();
    readonly SceneObject m_Counter;
    readonly NumShow m_Coins;
    readonly NumShow m_Diamonds;
    readonly List<float> m_CoinUpdates = new();

    public NumControllerTests()
    {
        // Gives the coins a value before any counter exists, so a text of 1000 can only have come
        // from reading the profile.
        m_User.UpdateCoin(1000f, false);
        var template = SceneObject.CreateDetached("Counter");
        template.AddComponent<RectTransform>();
        var controller = template.AddComponent<NumController>();
        controller.coinText = Child(template, "Coins");
        controller.diamondText = Child(template, "Diamonds");
        m_Counter = template;
        m_Coins = controller.coinText;
        m_Diamonds = controller.diamondText;
    }

    /// <summary>
    /// The Text goes on before the NumShow, which takes its text from its own object.
    /// </summary>
    static NumShow Child(SceneObject parent, string name)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<RectTransform>();
        o.AddComponent<Text>();
        return o.AddComponent<NumShow>();
    }

    SceneObject Activate()
    {
        var copy = Objects.Instantiate(m_Counter, Canvas.Transform);
        // Set after the copy is made, so the list holds what is reported from then on and not the
        // first display.
        copy.GetComponent<NumController>()!.coinText!.onNumUpdate = m_CoinUpdates.Add;
        return copy;
    }

    static string TextOf(SceneObject counter, string child) => counter.Transform.Find(child)!.GetComponent<Text>()!.text;

    [Fact]
    public void Activation_shows_the_profile_at_once_and_changes_count_up()
    {
        // The service has to be registered before the copy is activated, as that is when the
        // counter looks for it.
        Host.Runtime.SetService<GameUser>(m_User);
        var counter = Activate();
        Assert.Equal("1000", TextOf(counter, "Coins"));
        Assert.Equal("0", TextOf(counter, "Diamonds"));

        m_User.UpdateCoin(1300f, false);
        // A rise of 300 is split into 30 steps of 10. The first shows in the same call, the other
        // 29 take one frame each, which makes 30 updates.
        Assert.Equal("1010", TextOf(counter, "Coins"));
        Host.RunFrames(29);
        Assert.Equal("1300", TextOf(counter, "Coins"));
        Assert.Equal(30, m_CoinUpdates.Count);

        m_User.AddDiamond(7);
        Host.RunFrames(7);
        Assert.Equal("7", TextOf(counter, "Diamonds"));
    }

    [Fact]
    public void Without_a_profile_the_counters_wait_for_Init()
    {
        var counter = Activate();
        Assert.Equal("", TextOf(counter, "Coins"));
        counter.GetComponent<NumController>()!.Init(m_User);
        Assert.Equal("1000", TextOf(counter, "Coins"));
    }

    [Fact]
    public void A_reactivated_counter_still_counts_and_a_destroyed_one_hears_nothing()
    {
        Host.Runtime.SetService<GameUser>(m_User);
        var counter = Activate();
        counter.SetActive(false);
        counter.SetActive(true);
        m_CoinUpdates.Clear();
        m_User.UpdateCoin(1005f, false);
        Host.RunFrames(10);
        // The exact list shows that each value is reported once, so switching off and on has not
        // left the counter listening twice.
        Assert.Equal([1001f, 1002f, 1003f, 1004f, 1005f], m_CoinUpdates);

        // Fetched before the destruction, so the last text can still be read once the counter has
        // gone from the scene.
        var coins = counter.Transform.Find("Coins")!.GetComponent<Text>()!;
        Component.Destroy(counter);
        // The frame lets the destruction take effect before the profile changes again.
        Host.RunFrame();
        m_User.UpdateCoin(2000f, false);
        Host.RunFrames(3);
        Assert.Equal("1005", coins.text);
    }
}

public sealed class CoinCounterInGameTests
{
    [Fact]
    public void In_the_game_the_counter_follows_the_root_objects_profile()
    {
        using var game = new Ooze.Gameplay.Tests.Boot.FlowHost();
        var root = game.Boot();
        var user = root.user!;
        user.UpdateCoin(40f, false);
        var canvas = new SceneObject("HudCanvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var counter = Objects.Instantiate(Ooze.Gameplay.Resources.ResourceManager.Load<SceneObject>("Scene/Common/UI/Widgets/CoinCounter")!, canvas.Transform);
        var count = counter.Transform.Find("Count")!.GetComponent<Text>()!;
        Assert.Equal("40", count.text);
        user.AddCoin(5, false);
        // Five coins count up by one; the first shows at once, so four frames would do and the
        // fifth is to spare.
        game.Host.RunFrames(5);
        Assert.Equal("45", count.text);
    }
}
