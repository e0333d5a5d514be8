using Coil.Levels;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// The buttons that leave the menu: the game's store page, two other games and a placeholder
/// store page, the social pages, the web site, the level map and quit. Requests pending in one
/// frame are all served, in a fixed order with quit last, so a link asked for together with
/// quit still opens. Where the links lead comes from <see cref="links"/>.
/// </summary>
public sealed class web : Component
{
    /// <summary>The store page that the first of the other-games buttons opens.</summary>
    public const string PlaceholderStorePage = "market://details?id=com.example.android";

    /// <summary>The class <see cref="LaunchApp2"/> asks the bridge for.</summary>
    public const string StoreClass = "com.google.playstore";

    // Requests, one per button, served by the next frame.
    public bool faceboo;
    public bool twitter;
    public bool info;
    public bool insta;
    public bool This_Game01s;
    public bool This_Game02s;
    public bool adss;
    public bool Rate;
    public bool main_levels;
    public bool Exit;

    /// <summary>Where the links lead; the game's settings file when the scene sets none.</summary>
    public LinkSettings? links;

    private string facebookUri = "";
    private string twitterUri = "";
    private string instagramUri = "";
    private string sibling1Uri = "";
    private string sibling2Uri = "";
    private string rateUri = "";

    // Each app address's web page, opened where no app takes the address.
    private string twitterPage = "";
    private string instagramPage = "";
    private string placeholderPage = "";
    private string sibling1Page = "";
    private string sibling2Page = "";
    private string ratePage = "";
    private bool addressed;

    public void faceboos() => faceboo = true;
    public void twitters() => twitter = true;
    public void infos() => info = true;
    public void instas() => insta = true;
    public void This_Game01() => This_Game01s = true;
    public void This_Game02() => This_Game02s = true;
    public void ads() => adss = true;
    public void Rates() => Rate = true;
    public void main_levelss() => main_levels = true;
    public void Exits() => Exit = true;

    protected internal override void Start() => main_levels = false;

    /// <summary>
    /// Where each link leads, found at the first request rather than with the menu: reading the
    /// settings (a JSON file, checked address by address) costs the menu's first frame several
    /// milliseconds for links most visits never open.
    /// </summary>
    private void FindAddresses()
    {
        addressed = true;
        var l = Links;
        facebookUri = LinkSettings.FacebookPrefix + l.SocialPageId;
        twitterUri = LinkSettings.TwitterPrefix + l.TwitterUserId;
        instagramUri = LinkSettings.InstagramPrefix + l.InstagramUserName;
        sibling1Uri = LinkSettings.StorePrefix + l.SiblingPackageId1;
        sibling2Uri = LinkSettings.StorePrefix + l.SiblingPackageId2;
        rateUri = LinkSettings.StorePrefix + l.OwnPackageId;
        twitterPage = LinkSettings.TwitterWebPrefix + l.TwitterUserId;
        instagramPage = LinkSettings.InstagramWebPrefix + l.InstagramUserName + "/";
        placeholderPage = LinkSettings.StoreWebPrefix + PlaceholderStorePage[LinkSettings.StorePrefix.Length..];
        sibling1Page = LinkSettings.StoreWebPrefix + l.SiblingPackageId1;
        sibling2Page = LinkSettings.StoreWebPrefix + l.SiblingPackageId2;
        ratePage = LinkSettings.StoreWebPrefix + l.OwnPackageId;
    }

    protected internal override void Update()
    {
        if (!addressed && (faceboo || twitter || info || insta || This_Game01s || This_Game02s || adss || Rate)) FindAddresses();
        var os = engine.Os;
        if (faceboo) { os.OpenUri(facebookUri, Links.SocialPageWebAddress); faceboo = false; }
        if (twitter) { os.OpenUri(twitterUri, twitterPage); twitter = false; }
        if (info) { os.OpenUri(Links.DeveloperWebAddress); info = false; }
        if (insta) { os.OpenUri(instagramUri, instagramPage); insta = false; }
        if (This_Game01s) { os.OpenUri(PlaceholderStorePage, placeholderPage); This_Game01s = false; }
        if (This_Game02s) { os.OpenUri(sibling1Uri, sibling1Page); This_Game02s = false; }
        if (adss) { os.OpenUri(sibling2Uri, sibling2Page); adss = false; }
        if (Rate) { os.OpenUri(rateUri, ratePage); Rate = false; }
        if (main_levels) { engine.LoadScene(LevelKeys.MapScene); main_levels = false; }
        if (Exit) { engine.Quit(); Exit = false; }
    }

    /// <summary>
    /// Button, acting at once: looks for an app to show the social page in and, finding none,
    /// opens the page's web address. A failure of the bridge ends the handler and is logged.
    /// </summary>
    public void LaunchApp()
    {
        using var player = RuntimeBridge.FindClass(RuntimeBridge.PlayerClass);
        using var activity = player.currentActivity();
        using var packageManager = activity.getPackageManager();
        LaunchIntent? intent;
        try
        {
            intent = packageManager.getLaunchIntentForPackage(LinkSettings.FacebookPrefix + Links.SocialPageId);
        }
        catch (BridgeException)
        {
            activity.startActivity(null);
            throw;
        }
        using (intent) engine.Os.OpenUri(Links.SocialPageWebAddress);
    }

    /// <summary>Button, acting at once: asks the bridge for the store's class, which does not exist, so it fails and opens nothing.</summary>
    public void LaunchApp2()
    {
        using var store = RuntimeBridge.FindClass(StoreClass);
    }

    private LinkSettings Links => links ??= LinkSettings.Game(engine.Log);
}
