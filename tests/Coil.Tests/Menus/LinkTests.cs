using System.ComponentModel;
using System.Diagnostics;
using Coil.Levels;
using Coil.Menus;
using Coil.Platform;

namespace Coil.Tests.Menus;

public class LinkTests
{
    /// <summary>
    /// The values all differ, so an address built from the wrong field is noticed: 123 belongs only
    /// in the fb address and 456 only in the twitter one.
    /// </summary>
    private static readonly LinkSettings Links = new("123", "https://social.example.com/coil", "456", "coil_game", "https://coil.example.org/",
        "org.example.coil", "org.example.one", "org.example.two");

    /// <summary>Operating-system services that write down opens and quits in one list, in order.</summary>
    private sealed class OrderedOs : IOsServices
    {
        public readonly List<string> calls = new();
        public void OpenUri(string uri, string? fallback = null) => calls.Add("open " + uri);
        public string? TakeUnopened() => null;
        public void Quit() => calls.Add("quit");
    }

    /// <summary>
    /// Each entry is both a button name and the exact, case-sensitive name of a method of web.
    /// Renaming the method without changing this list makes CreateDelegate throw while the scene is
    /// built.
    /// </summary>
    private static readonly string[] Handlers =
        ["faceboos", "twitters", "infos", "instas", "This_Game01", "This_Game02", "ads", "Rates", "main_levelss", "Exits", "LaunchApp", "LaunchApp2"];

    private static void Buttons(Platform.Engine e, web w)
    {
        // Binding by name needs each handler to take no parameters and return nothing, as Action
        // does.
        foreach (var name in Handlers)
            e.ButtonFor(name, (Action)Delegate.CreateDelegate(typeof(Action), w, name));
    }

    private static HeadlessHost Menu(out web links)
    {
        web? w = null;
        var host = MenuScene.Host(e =>
        {
            w = e.Add<web>("links");
            w.links = Links;
            Buttons(e, w);
        });
        host.Run(1);
        links = w!;
        return host;
    }

    /// <summary>
    /// Most rows carry a value from Links into the address. This_Game01 is different: its package
    /// id is none of the values in Links.
    /// </summary>
    [Theory]
    [InlineData("faceboos", "fb://page/123")]
    [InlineData("twitters", "twitter://user?user_id=456")]
    [InlineData("infos", "https://coil.example.org/")]
    [InlineData("instas", "instagram://user?username=coil_game")]
    [InlineData("This_Game01", "market://details?id=com.example.android")]
    [InlineData("This_Game02", "market://details?id=org.example.one")]
    [InlineData("ads", "market://details?id=org.example.two")]
    [InlineData("Rates", "market://details?id=org.example.coil")]
    public void Each_link_button_opens_its_address_once_however_often_it_is_pressed_in_a_frame(string button, string uri)
    {
        var host = Menu(out _);
        // Two presses in one frame set the same request and open once. The three further frames
        // show that the request is cleared when served and does not fire again.
        host.Click(button, button).Run(1);
        host.Run(3);
        Assert.Equal([uri], host.Os.Opened);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void The_map_button_loads_the_map()
    {
        var host = Menu(out _);
        host.Click("main_levelss").Run(1);
        Assert.Equal(LevelKeys.MapScene, host.Scene());
    }

    /// <summary>
    /// Exits is clicked before Rates, so the order in the list comes from web and not from the
    /// clicks. Quitting first could lose the store page.
    /// </summary>
    [Fact]
    public void Rate_and_quit_in_one_frame_open_the_store_page_first_then_quit()
    {
        var os = new OrderedOs();
        var input = new ScriptedInput();
        var scenes = new SceneCatalog();
        scenes.Add("menu", e =>
        {
            var w = e.Add<web>("links");
            w.links = Links;
            Buttons(e, w);
        });
        // The engine is put together by hand so that OrderedOs can be plugged in; its single list
        // is what makes the order of an open and a quit visible.
        var engine = new Platform.Engine(scenes, new ProgressStore(), new EngineServices { Os = os, Input = input });
        engine.LoadSceneNow("menu");
        // Gives the component a frame to start before any click arrives.
        engine.Frame(1f / 60);
        input.Click("Exits");
        input.Click("Rates");
        engine.Frame(1f / 60);
        Assert.Equal(["open market://details?id=org.example.coil", "quit"], os.calls);
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void LaunchApp2_fails_at_once_into_the_log_opens_nothing_and_the_game_goes_on()
    {
        var host = Menu(out _);
        // infos is pressed in the same frame as the failing handler, and instas a frame later.
        // Both must still open, so the exception may stop neither the frame nor the engine.
        host.Click("LaunchApp2", "infos").Run(1);
        Assert.Equal(["https://coil.example.org/"], host.Os.Opened);
        var error = Assert.Single(host.Engine.Log.Errors);
        Assert.Contains("com.google.playstore", error.Message);
        host.Click("instas").Run(1);
        Assert.Equal(["https://coil.example.org/", "instagram://user?username=coil_game"], host.Os.Opened);
    }

    [Fact]
    public void LaunchApp_finds_no_app_for_the_social_page_and_opens_its_web_address_at_once()
    {
        var host = Menu(out _);
        // Unlike the other links, this handler acts inside the click instead of recording a
        // request, so two presses open the page twice.
        host.Click("LaunchApp", "LaunchApp").Run(1);
        Assert.Equal(["https://social.example.com/coil", "https://social.example.com/coil"], host.Os.Opened);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// Pins the two answers that web's launch handlers meet: looking up a package gives null, and
    /// starting an activity with null throws BridgeException.
    /// </summary>
    [Fact]
    public void The_bridge_finds_no_app_and_rejects_starting_an_activity_without_one()
    {
        using var player = RuntimeBridge.FindClass(RuntimeBridge.PlayerClass);
        using var activity = player.currentActivity();
        using var packages = activity.getPackageManager();
        Assert.Null(packages.getLaunchIntentForPackage("fb://page/123"));
        Assert.Throws<BridgeException>(() => activity.startActivity(null));
        // Disposed by hand to test use afterwards; the using declaration disposes it again at the
        // end of the method, so a second Dispose must be harmless.
        packages.Dispose();
        Assert.Throws<ObjectDisposedException>(() => packages.getLaunchIntentForPackage("org.example.coil"));
    }

    [Fact]
    public void The_shipped_settings_file_is_read_without_complaint()
    {
        var log = new Log();
        // Reads the copy beside the test program, so the build has to place it there. Its values
        // must equal LinkSettings.Defaults: changing one without the other fails this test.
        var settings = LinkSettings.Load(Path.Combine(AppContext.BaseDirectory, LinkSettings.FileName), log);
        Assert.Empty(log.Entries);
        Assert.Equal(LinkSettings.Defaults, settings);
        // These schemes are also the ones SystemOsTests lets through. Plain http is not among
        // them, which is why an http address is refused there.
        Assert.Equal(new HashSet<string> { "fb", "twitter", "instagram", "market", "https" }, settings.Schemes.ToHashSet());
    }

    /// <summary>
    /// Some of these are broken JSON, while "[1, 2]", "null" and the quoted address are valid JSON
    /// that is not an object. Checking the syntax alone is therefore not enough; the kind of the
    /// root value counts too.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("\"https://coil.example.com/\"")]
    [InlineData("\u0000\u00ff\ufffd garbage")]
    [InlineData("{ \"socialPageId\": ")]
    public void An_unreadable_settings_file_falls_back_to_the_built_in_links_with_a_log_line(string text)
    {
        var log = new Log();
        Assert.Equal(LinkSettings.Defaults, LinkSettings.Parse(text, "links.json", log));
        Assert.Single(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("links.json"));
    }

    [Fact]
    public void A_settings_value_of_the_wrong_form_falls_back_alone_with_a_log_line()
    {
        var log = new Log();
        // Six of the eight values are bad, each in its own way: a character that would add to a
        // query, a script address, a line break, a space, a leading dash and a number in place of
        // a string. In the raw literal \n stays two characters, and the JSON reader turns it into
        // the line break.
        var settings = LinkSettings.Parse("""
            {
              "socialPageId": "12&x=1", "socialPageWebAddress": "javascript:alert(1)", "twitterUserId": "99\n",
              "instagramUserName": "coil game", "developerWebAddress": "https://dev.example.net/",
              "ownPackageId": "org.example.mine", "siblingPackageId1": "--help", "siblingPackageId2": 5
            }
            """, "links.json", log);
        var d = LinkSettings.Defaults;
        Assert.Equal(d with { DeveloperWebAddress = "https://dev.example.net/", OwnPackageId = "org.example.mine" }, settings);
        // One warning for each bad value; the two good ones are kept and cause none.
        Assert.Equal(6, log.Entries.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_missing_settings_file_falls_back_with_a_log_line()
    {
        var log = new Log();
        // The directory is missing as well as the file, so both kinds of not-found error have to
        // be handled.
        var settings = LinkSettings.Load(Path.Combine(Path.GetTempPath(), "coil-no-such-dir", "links.json"), log);
        Assert.Equal(LinkSettings.Defaults, settings);
        Assert.Single(log.Entries);
    }
}

public class SystemOsTests
{
    /// <summary>
    /// Builds a SystemOs that launches nothing. The started list is filled only by the default
    /// start function; a test passing its own has to record for itself. That default returns null,
    /// as Process.Start may, so SystemOs must cope without a process object.
    /// </summary>
    private static (SystemOs os, List<ProcessStartInfo> started, Log log) Os(Func<ProcessStartInfo, Process?>? start = null,
        Func<string, bool>? handles = null)
    {
        var started = new List<ProcessStartInfo>();
        var log = new Log();
        var os = new SystemOs(log, LinkSettings.Defaults.Schemes, start ?? (info => { started.Add(info); return null; }), handles);
        return (os, started, log);
    }

    /// <summary>
    /// Only https counts as handled here. The first call goes to the web page, so nothing is left
    /// unopened. In the second neither address can be used, and the failure is kept for
    /// TakeUnopened.
    /// </summary>
    [Fact]
    public void An_app_address_nothing_handles_opens_its_web_page_and_one_that_cannot_open_at_all_is_told_once()
    {
        var asked = new List<string>();
        var (os, started, log) = Os(handles: scheme => { asked.Add(scheme); return scheme == "https"; });
        os.OpenUri("market://details?id=com.example.coil", "https://play.google.com/store/apps/details?id=com.example.coil");
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.example.coil"], started.Single().ArgumentList);
        Assert.Null(os.TakeUnopened());

        // The system is asked once a scheme; a web page of another scheme than the game's is not used.
        os.OpenUri("market://details?id=com.example.coil", "file:///etc/passwd");
        // Still two questions after both calls: the answer for market is remembered, and file is
        // turned down without asking.
        Assert.Equal(["market", "https"], asked);
        Assert.Single(started);
        // What is reported is the app address, not the refused web page, and taking it clears it,
        // so the next call gives null.
        Assert.Equal("market://details?id=com.example.coil", os.TakeUnopened());
        Assert.Null(os.TakeUnopened());
        Assert.Contains(log.Entries, l => l.Message.Contains("file:///etc/passwd", StringComparison.Ordinal));
    }

    [Fact]
    public void An_opener_that_fails_to_start_for_the_app_tries_the_web_page()
    {
        var started = new List<string>();
        var (os, _, log) = Os(info =>
        {
            // Recorded before the throw, so the list shows attempts and not successes.
            // Win32Exception is what Process.Start throws when a program cannot be started.
            started.Add(info.ArgumentList[0]);
            if (info.ArgumentList[0].StartsWith("fb:", StringComparison.Ordinal)) throw new Win32Exception(2, "No such file or directory");
            return null;
        });
        os.OpenUri("fb://page/1", "https://www.facebook.com/profile.php?id=1");
        Assert.Equal(["fb://page/1", "https://www.facebook.com/profile.php?id=1"], started);
        Assert.Null(os.TakeUnopened());
        Assert.Single(log.Entries, l => l.Message.Contains("could not open 'fb://page/1'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The third address holds &amp;, ; and a space, which a shell would split or run; it has to
    /// arrive whole as one argument. The upper-case scheme shows that matching ignores case while
    /// the address is passed on unchanged.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.example.coil")]
    [InlineData("fb://page/100000000000001")]
    [InlineData("https://coil.example.com/?a=1&b=2;echo hi")]
    [InlineData("INSTAGRAM://user?username=coil.game")]
    public void A_link_of_the_games_schemes_goes_to_the_opener_as_its_only_argument_without_a_shell(string uri)
    {
        var (os, started, log) = Os();
        os.OpenUri(uri);
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal([uri], info.ArgumentList);
        // ProcessStartInfo cannot be started with both Arguments and ArgumentList filled, so
        // Arguments must stay empty.
        Assert.Equal("", info.Arguments);
        Assert.Contains(info.FileName, new[] { "xdg-open", "open", "explorer.exe" });
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Three reasons for refusal are mixed here: a scheme outside the game's set, no scheme at all,
    /// and a control character in an otherwise acceptable address. "--help" matters because an
    /// opener could read it as an option.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("http://coil.example.com/")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("vbscript:msgbox(1)")]
    [InlineData("market://details?id=a\u0000b")]
    [InlineData("market://details?id=a\u001b[2J")]
    [InlineData("https://coil.example.com/\u0085next")]
    [InlineData("--help")]
    [InlineData("relative/path")]
    [InlineData("")]
    [InlineData("https://coil.example.com/\nrm -rf ~")]
    [InlineData("market://details?id=a\u0007")]
    public void Anything_else_is_refused_with_a_log_line_and_nothing_is_started(string uri)
    {
        var (os, started, log) = Os();
        os.OpenUri(uri);
        Assert.Empty(started);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        // Some of the refused addresses contain a line break; it must not reach the log as it is,
        // or one message could pass for two.
        Assert.DoesNotContain('\n', line.Message);
    }

    [Fact]
    public void An_opener_that_cannot_be_started_is_logged_and_the_game_goes_on()
    {
        // No web page is given, so there is nothing further to try: the failure is logged once,
        // and Quit afterwards adds no entry.
        var (os, _, log) = Os(_ => throw new Win32Exception(2, "No such file or directory"));
        os.OpenUri("https://coil.example.com/");
        os.Quit();
        var line = Assert.Single(log.Entries);
        Assert.Contains("could not open", line.Message);
    }
}

public class LinkSettingsDepthTests
{
    [Fact]
    public void A_settings_file_nested_beyond_reason_falls_back_with_a_log_line()
    {
        var log = new Log();
        // The brackets balance, so the text is well formed and its depth is what is being tried. A
        // reader recursing without a limit could overflow the stack, which .NET code cannot catch
        // and which would end the process.
        var text = "{ \"socialPageId\": " + new string('[', 100_000) + new string(']', 100_000) + " }";
        Assert.Equal(LinkSettings.Defaults, LinkSettings.Parse(text, "links.json", log));
        Assert.Single(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("links.json"));
    }
}
