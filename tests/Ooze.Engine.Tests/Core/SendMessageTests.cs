/*
 * Checks SendMessage, which calls a method by name on the components of an object and returns how
 * many it called. Receiver writes down its calls and Other shares only Plain with it, so the count
 * shows which components were reached. The log capture tells whether a call failed.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;

namespace Ooze.Engine.Tests.Core;

/// <summary>Messages by name (animation events use them): which methods are called, with what, and failures.</summary>
public sealed class SendMessageTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly LogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Host.Dispose();
    }

    sealed class Receiver : Component
    {
        public readonly List<string> calls = new();
        void Plain() => calls.Add("plain");
        public void WithInt(int value) => calls.Add("int " + value);
        void WithText(string text) => calls.Add("text " + text);
        void Boom() => throw new InvalidOperationException("boom");
    }

    sealed class Other : Component
    {
        public int plains;
        void Plain() => plains++;
    }

    /// <summary>
    /// Private methods are reached as well as public ones. A null argument for an int parameter
    /// arrives as 0, and a name no component has gives a count of 0 without an error.
    /// </summary>
    [Theory]
    [InlineData("Plain", null, 2, "plain")]
    [InlineData("WithInt", 7, 1, "int 7")]
    [InlineData("WithInt", null, 1, "int 0")]
    [InlineData("WithText", "hi", 1, "text hi")]
    [InlineData("Missing", null, 0, "")]
    public void A_message_calls_each_component_that_has_the_method(string method, object? argument, int expectedCalls, string expected)
    {
        var o = new SceneObject("O");
        var r = o.AddComponent<Receiver>();
        var other = o.AddComponent<Other>();

        // Twice: the second call goes through the cached method.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(expectedCalls, o.SendMessage(method, argument));
            Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : new[] { expected }, r.calls);
            // Emptied so that the second pass is compared with the same single entry.
            r.calls.Clear();
        }
        // Not reset between passes, so Plain adds up to 2.
        Assert.Equal(method == "Plain" ? 2 : 0, other.plains);
        Assert.Empty(m_Log.Errors);
    }

    [Fact]
    public void A_method_that_throws_is_logged_with_its_own_error_and_the_others_still_run()
    {
        var o = new SceneObject("O");
        o.AddComponent<Receiver>();
        o.AddComponent<Receiver>();

        // A call that throws still counts.
        Assert.Equal(2, o.SendMessage("Boom"));
        Assert.Equal(2, m_Log.Errors.Count);
        Assert.All(m_Log.Errors, e => Assert.StartsWith("boom", e, StringComparison.Ordinal));
    }
}
