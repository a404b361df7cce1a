/*
 * Checks the text that GameDebug builds from arrays, lists and dictionaries, and which of its log
 * calls reach the engine's error log. The formatter cases are rows of actual and expected strings
 * fed to one theory; the logging test captures the log around a series of calls.
 */
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Tests.Utilities;

public sealed class GameDebugTests
{
    /// <summary>
    /// The separator follows the last element too, so two numbers give "[1, 2, ]", and the flag
    /// swaps it for a newline. Null is written as a word, dictionaries bracket each pair instead of
    /// the whole, and a two-dimensional array ends each row with a newline.
    /// </summary>
    public static TheoryData<string, string> Formatted => new()
    {
        { GameDebug.GetArrStr(new[] { 1, 2 }, false), "[1, 2, ]" },
        { GameDebug.GetArrStr(new[] { 1, 2 }, true), "[1\n2\n]" },
        { GameDebug.GetArrStr(new string?[] { "a", null }, false), "[a, null, ]" },
        { GameDebug.GetArrStr(new[] { 1.5f }, false), "[1.5, ]" },
        { GameDebug.GetArrStr(Array.Empty<int>(), false), "[]" },
        { GameDebug.GetListStr(new List<int> { 3, 4 }), "[3, 4, ]" },
        { GameDebug.GetListStr(new List<int> { 3 }, true), "[3\n]" },
        { GameDebug.GetDictStr(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, false), "[a:1],[b:2]," },
        { GameDebug.GetDictStr(new Dictionary<int, string> { [7] = "x" }, true), "[7:x]\n" },
        { GameDebug.GetArrStr(new float[,] { { 1f, 2.5f }, { 3f, 4f } }), "1,2.5,\n3,4,\n" },
    };

    [Theory]
    [MemberData(nameof(Formatted))]
    public void Formatters_write_each_separator_after_every_element(string actual, string expected) =>
        Assert.Equal(expected, actual);

    [Fact]
    public void Errors_and_exceptions_go_to_the_engine_error_log()
    {
        using var log = new LogCapture();
        GameDebug.Log("silent");
        GameDebug.LogShowy("silent");
        GameDebug.LogNotes("silent");
        GameDebug.LogError(42, "battle-1");
        Exception thrown;
        // The exception is really thrown because StackTrace stays null until then, and the
        // expected line contains it.
        try { throw new InvalidOperationException("boom"); }
        catch (Exception e) { thrown = e; }
        GameDebug.LogException(thrown);

        // The whole list is compared, so the second argument of LogError must not show up in the
        // line.
        Assert.Equal(new[] { "42", "boom\n" + thrown.StackTrace }, log.Errors);
        Assert.DoesNotContain(log.Lines(Engine.Core.LogLevel.Info), l => l == "silent");
    }
}
