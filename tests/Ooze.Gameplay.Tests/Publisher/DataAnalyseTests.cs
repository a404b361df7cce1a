using Ooze.Gameplay.Publisher;

namespace Ooze.Gameplay.Tests.Publisher;

/// <summary>The client-log summary of the developer tool.</summary>
public sealed class DataAnalyseTests
{
    [Theory]
    [InlineData("[t][1.2.3.4][42][login]:ok", "t", "1.2.3.4", "42", "login", ":ok1")]
    [InlineData("[t][a][7][ev]", "t", "a", "7", "ev", "")]
    // Text between the fields is skipped; the value runs from the first ':' after the fourth field.
    [InlineData("x[t] [a]y[7][ev] rest: v: w", "t", "a", "7", "ev", ": v: w1")]
    // Fewer fields: the missing ones are empty.
    [InlineData("[t][a]", "t", "a", "", "", "")]
    [InlineData("no fields: here", "", "", "", "", ": here1")]
    public void A_line_gives_its_four_fields_and_its_value(string line, string time, string address, string user, string ev, string value)
    {
        var l = DataAnalyseController.Parse(line);
        Assert.Equal((time, address, user, ev, value), (l.time, l.address, l.userId, l.eventName, l.value));
    }

    [Fact]
    public void The_summary_counts_users_addresses_and_events_and_gathers_each_address_lines()
    {
        var summary = new DataAnalyseController();
        summary.AnalyseClientLogs([
            "[1][10.0.0.1][1001][login]:ok\r\n[2][10.0.0.2][1002][login]\n",
            "[3][10.0.0.1][1001][level_end]:win\n[4][10.0.0.3][0][login]\n[5][][x][login]\n\n",
        ]);

        // Users: 1001 and 1002 (0 and an unreadable id do not count); addresses: three (the empty one does not).
        Assert.Equal("user total count:2  ip total count:3", summary.CountsLine());
        Assert.Equal("clientLog:\nlogin:4\nlevel_end:1", summary.EventsText());
        Assert.Equal(
            "[1][10.0.0.1][1001][login]:ok\n[3][10.0.0.1][1001][level_end]:win\n[2][10.0.0.2][1002][login]\n" +
            "[4][10.0.0.3][0][login]\n[5][][x][login]\n",
            summary.UserBehaviours());
    }
}
