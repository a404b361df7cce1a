using System.Globalization;
using System.Text;

namespace Ooze.Gameplay.Publisher;

/// <summary>
/// The summary of exported client logs, for developers (the game never runs it; tools/DataAnalyse does). Each
/// line reads "[time][address][user id][event]..." and, from its first ':' on, a value. The summary counts the
/// distinct users (non-zero ids) and addresses and the lines of each event, and gathers every address's lines.
/// </summary>
public sealed class DataAnalyseController
{
    public const string userBehaviourFile = "UserBehaviours.txt";

    public sealed record LogLine(string time, string address, string userId, string eventName, string value, string text);

    readonly HashSet<long> m_Users = new();
    readonly HashSet<string> m_Addresses = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> m_EventCounts = new(StringComparer.Ordinal);
    readonly List<string> m_EventOrder = new();
    readonly Dictionary<string, StringBuilder> m_ByAddress = new(StringComparer.Ordinal);
    readonly List<string> m_AddressOrder = new();

    public int userCount => m_Users.Count;
    public int addressCount => m_Addresses.Count;
    public IReadOnlyDictionary<string, int> eventCounts => m_EventCounts;

    /// <summary>The four bracketed fields of a line, in order, and the rest from its first ':' on with "1" appended.</summary>
    public static LogLine Parse(string line)
    {
        var rest = line.AsSpan();
        string time = Field(ref rest), address = Field(ref rest), user = Field(ref rest), name = Field(ref rest);
        int colon = rest.IndexOf(':');
        string value = colon < 0 ? "" : string.Concat(rest[colon..], "1");
        return new LogLine(time, address, user, name, value, line);
    }

    // The text between the first '[' and the first ']' after it; the line goes on after that ']'.
    static string Field(ref ReadOnlySpan<char> rest)
    {
        int open = rest.IndexOf('[');
        if (open < 0) return "";
        int close = rest[(open + 1)..].IndexOf(']');
        if (close < 0) return "";
        var field = rest.Slice(open + 1, close).ToString();
        rest = rest[(open + 1 + close + 1)..];
        return field;
    }

    /// <summary>Adds the lines of one or more log texts joined together.</summary>
    public void AnalyseClientLogs(IEnumerable<string> clientLogs)
    {
        foreach (var raw in string.Join("\n", clientLogs).Split('\n'))
        {
            var text = raw.TrimEnd('\r');
            if (text.Length == 0) continue;
            var line = Parse(text);
            if (long.TryParse(line.userId, NumberStyles.Integer, CultureInfo.InvariantCulture, out long id) && id != 0) m_Users.Add(id);
            if (line.address.Length > 0) m_Addresses.Add(line.address);
            if (m_EventCounts.TryGetValue(line.eventName, out int n)) m_EventCounts[line.eventName] = n + 1;
            else
            {
                m_EventCounts[line.eventName] = 1;
                m_EventOrder.Add(line.eventName);
            }
            if (!m_ByAddress.TryGetValue(line.address, out var lines))
            {
                m_ByAddress[line.address] = lines = new StringBuilder();
                m_AddressOrder.Add(line.address);
            }
            lines.Append(text).Append('\n');
        }
    }

    /// <summary>"user total count:{0}  ip total count:{1}".</summary>
    public string CountsLine() => string.Format(CultureInfo.InvariantCulture, "user total count:{0}  ip total count:{1}", userCount, addressCount);

    /// <summary>"clientLog:" and one "event:count" line per event, in the order the events first came.</summary>
    public string EventsText()
    {
        var sb = new StringBuilder("clientLog:");
        foreach (var name in m_EventOrder) sb.Append('\n').Append(name).Append(':').Append(m_EventCounts[name].ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>Every address's lines together, the addresses in the order they first came.</summary>
    public string UserBehaviours()
    {
        var sb = new StringBuilder();
        foreach (var address in m_AddressOrder) sb.Append(m_ByAddress[address]);
        return sb.ToString();
    }
}
