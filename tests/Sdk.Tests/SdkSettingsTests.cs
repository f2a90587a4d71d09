/*
 * Checks the SDK's start-up: reading the player's settings file, reporting the result through
 * InitFinished and answering the privacy questions. The file is written before the SDK starts, and
 * the report comes with a later frame, so tests subscribe first and then step the host. Listeners
 * that join after that are told during the subscription itself.
 */
namespace Bladestep.Sdk.Tests;

public class SdkSettingsTests
{
    /// <summary>
    /// Damage is contained at two levels. A file that does not parse loses everything, even the
    /// country already readable in it, while a consent of the wrong type loses only itself and
    /// keeps DE. Consent is false in every case but a plain true.
    /// </summary>
    public static TheoryData<string, string?, string?, bool, bool> Files => new()
    {
        // case, sdk.json (null: no file), country, consent, warned
        { "missing", null, null, false, false },
        { "consent granted", """{"CountryCode": "DE", "AnalyticsConsentGranted": true}""", "DE", true, false },
        { "consent refused", """{"CountryCode": "DE", "AnalyticsConsentGranted": false}""", "DE", false, false },
        { "country only", """{"CountryCode": "US"}""", "US", false, false },
        { "names without case", """{"countrycode": "AM", "analyticsconsentgranted": true}""", "AM", true, false },
        { "malformed", """{"CountryCode": "DE", "AnalyticsConsentGranted": tru""", null, false, true },
        { "not an object", """["DE", true]""", null, false, true },
        { "consent as text", """{"CountryCode": "DE", "AnalyticsConsentGranted": "yes"}""", "DE", false, true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Init_reports_the_players_file(string @case, string? json, string? country, bool consent, bool warned)
    {
        using var f = new SdkFixture(folder =>
        {
            if (json is not null)
                folder.Write(SdkPaths.SdkSettingsFileName, json);
        });
        var reports = new List<SdkInitInfo>();
        f.Publisher.InitFinished += reports.Add;

        Assert.False(f.Publisher.IsInitialized);
        Assert.Empty(reports);
        // Steps three frames where one is enough, so that Single also catches a report repeated on
        // later frames.
        f.Host.Step(3);

        var info = Assert.Single(reports);
        Assert.Equal(new SdkInitInfo(country, consent), info);
        Assert.Equal(info, f.Publisher.InitInfo);
        Assert.True(warned == f.Warnings.Any(), @case);
    }

    [Fact]
    public void A_huge_country_code_reaches_the_game_whole_and_the_log_cut()
    {
        // Long enough to show that the length limit applies to the log line only. The consent text
        // must survive the cut, so the country itself has to be shortened, not the end of the
        // line.
        var country = new string('Q', 5_000_000);
        using var f = new SdkFixture(folder => folder.Write(SdkPaths.SdkSettingsFileName, $$"""{"CountryCode": "{{country}}"}"""));

        f.Host.Step();

        Assert.Equal(country, f.Publisher.InitInfo!.CountryCode);
        var line = Assert.Single(f.Host.LogSink.Entries, e => e.Message.StartsWith("publisher sdk: initialised")).Message;
        Assert.True(line.Length < 500, $"{line.Length} characters");
        Assert.Contains("analytics consent False", line);
    }

    [Fact]
    public void A_late_subscriber_is_told_at_once_and_an_unsubscribed_one_never()
    {
        using var f = new SdkFixture(folder => folder.Write(SdkPaths.SdkSettingsFileName, """{"CountryCode": "US"}"""));
        var gone = 0;
        // A named function, because removing a handler needs an equal delegate and a second lambda
        // would not match the first.
        void Gone(SdkInitInfo _) => gone++;
        f.Publisher.InitFinished += Gone;
        f.Publisher.InitFinished -= Gone;
        f.Host.Step();

        SdkInitInfo? late = null;
        // The SDK is already initialised, so the handler runs inside this statement and no further
        // step is needed.
        f.Publisher.InitFinished += i => late = i;

        Assert.Equal("US", late?.CountryCode);
        Assert.Equal(0, gone);
    }

    [Fact]
    public void A_failing_listener_does_not_keep_the_news_from_the_others()
    {
        using var f = new SdkFixture();
        // Lets the host collect the listener's exception in Exceptions instead of throwing it out
        // of Step and ending the test.
        f.Host.ThrowOnException = false;
        var told = false;
        // The failing listener is added first, so the second one is told only if the SDK carries
        // on after the exception.
        f.Publisher.InitFinished += _ => throw new InvalidOperationException("listener broke");
        f.Publisher.InitFinished += _ => told = true;

        f.Host.Step();

        Assert.True(told);
        Assert.Contains(f.Host.Exceptions, e => e.Message == "listener broke");
    }

    [Fact]
    public void Initialisation_waits_for_its_delay_in_unscaled_time()
    {
        using var f = new SdkFixture(options: new SdkHostOptions { InitDelaySeconds = 0.5f });
        f.Host.Runtime.Time.TimeScale = 0; // a paused game still gets its SDK
        // 0.4 s is short of the 0.5 s delay and the next 0.2 s passes it, with scaled time
        // standing still throughout.
        f.Host.StepSeconds(0.4f);
        Assert.False(f.Publisher.IsInitialized);
        f.Host.StepSeconds(0.2f);
        Assert.True(f.Publisher.IsInitialized);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Privacy_rules_answer_from_the_file_and_the_screen_closes_at_once(bool apply)
    {
        // The words are spelled out because a C# bool prints as True or False, which is not valid
        // JSON.
        using var f = new SdkFixture(folder => folder.Write(SdkPaths.SdkSettingsFileName, $$"""{"PrivacyRulesApply": {{(apply ? "true" : "false")}}}"""));
        bool? answer = null;
        var closed = false;
        // No frame has run yet: both callbacks must answer within their calls, before
        // initialisation.
        f.Publisher.CheckPrivacyRulesApply(a => answer = a);
        f.Publisher.ShowPrivacyScreen(() => closed = true);

        Assert.Equal(apply, answer);
        Assert.True(closed);
        Assert.Equal(1, f.Publisher.PrivacyScreenOpenCount);
    }
}
