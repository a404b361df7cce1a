/*
 * Checks how AppBuildInfo turns the version and build texts into numbers and display strings. The
 * constructor puts a TextAssetProvider in place as the host's asset provider, and each test gives
 * it the text to be read; IsAlpha with a path reads a real file instead. Bad input does not throw:
 * it logs an error and gives a fallback, so those tests open a LogCapture before the call and
 * check both. A build number is the date and hour followed by one digit for the build type.
 */
using System.Globalization;
using Ooze.Engine.Assets;
using Ooze.Gameplay.Build;
using Ooze.Gameplay.Tests.Language;

namespace Ooze.Gameplay.Tests.Build;

public sealed class AppBuildInfoTests : HostFixture
{
    readonly TextAssetProvider m_Provider = new();

    /// <summary>
    /// Runs before each test case, so the provider is in place before AppBuildInfo first asks for a
    /// text, and no text carries over from another case.
    /// </summary>
    public AppBuildInfoTests() => Host.Runtime.SetService<IAssetProvider>(m_Provider);

    /// <summary>
    /// The last part weighs 1, so missing parts are not filled with zeros: "2.10" is 2 * 1000 + 10
    /// = 2010 and "7" is just 7. An empty part counts as 0. A fourth part is ignored with one
    /// error, while a part of 1000 makes the whole result 0.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 1002003, 0)]
    [InlineData("2.10", 2010, 0)]
    [InlineData("7", 7, 0)]
    [InlineData("1..3", 1000003, 0)]
    [InlineData(" v1.2.3-beta ", 1002003, 0)]
    [InlineData("1.2.3.4", 1002003, 1)]
    [InlineData("1.2.3.4.5", 1002003, 1)]
    [InlineData("1.1000", 0, 1)]
    [InlineData("999.999.999", 999999999, 0)]
    public void appVersion_weighs_each_dotted_part_by_1000(string version, int expected, int formatErrors)
    {
        m_Provider.Text("version", version);
        using var log = new LogCapture();

        Assert.Equal(expected, AppBuildInfo.appVersion);
        Assert.Equal(formatErrors, log.Errors.Count);
        // Assert.All passes on an empty list, so the wording is checked only in the cases that
        // expect an error.
        Assert.All(log.Errors, e => Assert.Equal("版本格式错误: " + version.Trim(), e));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("   ")]
    public void appVersion_of_no_version_text_is_0_with_an_error(string? version)
    {
        // With null no text is registered, so a missing version and a blank one must end the same
        // way.
        if (version is not null) m_Provider.Text("version", version);
        using var log = new LogCapture();

        Assert.Equal(0, AppBuildInfo.appVersion);
        Assert.Equal("版本为空", Assert.Single(log.Errors));
    }

    [Fact]
    public void The_shipped_version_file_is_the_version_text()
    {
        m_Provider.FromContent("version", ".txt");
        Assert.Equal("1.0.0", AppBuildInfo.appVersionString);
        Assert.Equal(1000000, AppBuildInfo.appVersion);
        Assert.Equal("ver:1.0.0", AppBuildInfo.GetVersionDesc());
    }

    /// <summary>
    /// The number is cut into groups of three digits from the right, then the minor part is padded
    /// to two digits and the patch to three: 1002003 gives 1, 02 and 003.
    /// </summary>
    [Theory]
    [InlineData("1002003", "1.02.003")]
    [InlineData("2010", "0.02.010")]
    [InlineData("0", "0.00.000")]
    [InlineData("12345678", "12.345.678")]
    public void ParseAppVersion_splits_major_minor_patch(string number, string expected) =>
        Assert.Equal(expected, AppBuildInfo.ParseAppVersion(number));

    /// <summary>
    /// The last case is all digits but too large for an int, and it is refused like any other text.
    /// </summary>
    [Theory]
    [InlineData("1.2.3")]
    [InlineData("")]
    [InlineData("99999999999")]
    public void ParseAppVersion_of_a_non_number_is_empty_with_an_error(string text)
    {
        using var log = new LogCapture();
        Assert.Equal("", AppBuildInfo.ParseAppVersion(text));
        Assert.Equal("version parse error,appVersionStr:" + text, Assert.Single(log.Errors));
    }

    /// <summary>
    /// The last digit gives the type and is cut off: 0 is Alpha, 1 is Beta, 2 is RC, and 3 is a
    /// release, which gets no suffix. So 123452 becomes 12345.RC and 261223003 becomes 26122300.
    /// </summary>
    [Theory]
    [InlineData("build:1906170", "190617.Alpha", 1906170)]
    [InlineData("build: 2011071 \n", "201107.Beta", 2011071)]
    [InlineData("number:123452", "12345.RC", 123452)]
    [InlineData("build:261223003", "26122300", 261223003)]
    [InlineData("a:b:13", "b:1", 0)]
    public void The_build_line_gives_the_number_and_the_typed_string(string line, string buildString, int number)
    {
        m_Provider.Text("buildNumber", line);
        using var log = new LogCapture();

        Assert.Equal(buildString, AppBuildInfo.appBuildString);
        Assert.Empty(log.Errors);
        // Only the part after the first colon counts, so "b:13" is no number.
        Assert.Equal(number, AppBuildInfo.buildNumber);
        Assert.Equal(number == 0 ? 1 : 0, log.Errors.Count);
    }

    [Fact]
    public void An_unknown_type_digit_reads_as_Alpha_with_an_error()
    {
        m_Provider.Text("buildNumber", "build:1234567");
        using var log = new LogCapture();

        Assert.Equal("123456.Alpha", AppBuildInfo.appBuildString);
        Assert.Equal("未定义的buildType,value:7", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData("no colon here")]
    [InlineData("build:")]
    [InlineData("build:   ")]
    public void A_build_line_without_a_value_gives_the_framework_fallback(string line)
    {
        m_Provider.Text("buildNumber", line);
        using var log = new LogCapture();

        Assert.Equal("1906170", AppBuildInfo.appBuildString);
        Assert.StartsWith("解析版本号出错,版本号：", Assert.Single(log.Errors));
        // The two readers fall back differently: the string to a fixed build number, the number to
        // 0.
        Assert.Equal(0, AppBuildInfo.buildNumber);
    }

    [Fact]
    public void A_missing_build_file_is_reported_by_both_readers()
    {
        // One capture spans both reads, so the errors add up: the first comes from buildNumber,
        // the next two from appBuildString.
        using var log = new LogCapture();

        Assert.Equal(0, AppBuildInfo.buildNumber);
        Assert.Equal("appBuild文件读取失败,path:buildNumber.txt", Assert.Single(log.Errors));
        // The stand-in text "0" has no colon either, so the string falls back too.
        Assert.Equal("1906170", AppBuildInfo.appBuildString);
        Assert.Equal("加载buildNumber配置失败，路径:buildNumber.txt", log.Errors[1]);
        Assert.StartsWith("解析版本号出错,版本号：", log.Errors[2]);
        Assert.Equal(3, log.Errors.Count);
    }

    [Fact]
    public void The_shipped_build_file_is_a_release()
    {
        m_Provider.FromContent("buildNumber", ".txt");
        Assert.Equal("3", AppBuildInfo.buildNumber.ToString(CultureInfo.InvariantCulture)[^1..]);
        Assert.False(AppBuildInfo.appBuildString.Contains('.'));
        Assert.False(AppBuildInfo.IsAlpha());
    }

    /// <summary>
    /// For 7 November 2020 at 13 hours the parts 20, 11, 07 and 13 are joined and the type digit 3
    /// follows, giving 201107133. The minutes are passed as 5 and must not show.
    /// </summary>
    [Theory]
    [InlineData(2020, 11, 7, 13, BuildType.Release, 201107133)]
    [InlineData(2026, 1, 2, 3, BuildType.Alpha, 260102030)]
    [InlineData(2099, 12, 31, 23, BuildType.RC, 991231232)]
    public void GetBuild_reads_the_clock_as_yyMMddHH_and_the_type(int y, int mo, int d, int h, BuildType type, int expected) =>
        Assert.Equal(expected, AppBuildInfo.GetBuild(type, new DateTime(y, mo, d, h, 5, 0, DateTimeKind.Local)));

    [Fact]
    public void GetBuild_that_overflows_logs_and_gives_the_fallback()
    {
        using var log = new LogCapture();
        // The type is 12, so two digits follow 25123123 and give 2512312312, which is above the
        // int limit of 2147483647.
        Assert.Equal(1906170, AppBuildInfo.GetBuild((BuildType)12, new DateTime(2025, 12, 31, 23, 0, 0)));
        Assert.StartsWith("build号获取出错,", Assert.Single(log.Errors));
    }

    [Fact]
    public void GetBuildStrWithoutBuildType_drops_the_type_digit()
    {
        var s = AppBuildInfo.GetBuildStrWithoutBuildType(BuildType.Beta);
        Assert.Equal(8, s.Length);
        // Dividing by 10 as an integer removes the last digit, the type, and leaves the eight
        // digits of date and hour.
        Assert.Equal(s, (AppBuildInfo.GetBuild(BuildType.Beta) / 10).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Only a readable last digit other than 0 answers false here. Text that is no number logs an
    /// error and counts as Alpha.
    /// </summary>
    [Theory]
    [InlineData("build:1906170", true, null)]
    [InlineData("build:1906171", false, null)]
    [InlineData("build: 1906173\n", false, null)]
    [InlineData("build:abc", true, "parse error,buildNum:abc")]
    [InlineData("build:", true, "parse error,buildNum:")]
    public void IsAlpha_reads_the_type_from_the_source_file(string line, bool alpha, string? error)
    {
        var path = Path.Combine(Host.DataFolder, "buildNumber.txt");
        File.WriteAllText(path, line);
        using var log = new LogCapture();

        Assert.Equal(alpha, AppBuildInfo.IsAlpha(path));
        Assert.Equal(error is null ? Array.Empty<string>() : new[] { error }, log.Errors);
    }

    [Fact]
    public void IsAlpha_without_the_file_answers_Alpha()
    {
        // The folder "none" is never created, so the path cannot exist.
        var path = Path.Combine(Host.DataFolder, "none", "buildNumber.txt");
        using var log = new LogCapture();

        Assert.True(AppBuildInfo.IsAlpha(path));
        Assert.Equal("file no exist,file:" + path, Assert.Single(log.Errors));
    }
}
