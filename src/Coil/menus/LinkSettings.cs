using System.Text.Json;
using System.Text.RegularExpressions;
using Coil.Platform;

namespace Coil.Menus;

/// <summary>
/// Where the link buttons lead: the game's page ids, user names, package ids and web addresses,
/// read from the game's settings file (links.json beside the program). Every value is checked
/// against its form before it goes into an address; a value of the wrong form, and a file that
/// is missing or cannot be read, falls back to the built-in value with a line in the log.
/// </summary>
public sealed partial record LinkSettings(
    string SocialPageId,
    string SocialPageWebAddress,
    string TwitterUserId,
    string InstagramUserName,
    string DeveloperWebAddress,
    string OwnPackageId,
    string SiblingPackageId1,
    string SiblingPackageId2)
{
    public const string FileName = "links.json";

    public const string FacebookPrefix = "fb://page/";
    public const string TwitterPrefix = "twitter://user?user_id=";
    public const string InstagramPrefix = "instagram://user?username=";
    public const string StorePrefix = "market://details?id=";

    // The web pages of the same places, for a system with no app for the addresses above.
    public const string TwitterWebPrefix = "https://twitter.com/intent/user?user_id=";
    public const string InstagramWebPrefix = "https://www.instagram.com/";
    public const string StoreWebPrefix = "https://play.google.com/store/apps/details?id=";

    /// <summary>The values shipped with the game, used wherever the file has none of the right form.</summary>
    public static readonly LinkSettings Defaults = new(
        "100000000000001",
        "https://www.facebook.com/profile.php?id=100000000000001",
        "1000000000000000001",
        "coil.game",
        "https://coil.example.com/",
        "com.example.coil",
        "com.example.coil.towers",
        "com.example.coil.rivers");

    private static LinkSettings? game;

    /// <summary>The game's settings: read from the file beside the program at first use, then kept.</summary>
    public static LinkSettings Game(Log log) =>
        game ??= Load(Path.Combine(AppContext.BaseDirectory, FileName), log);

    /// <summary>Forgets the settings read, so that the next use reads the file again (a fresh start).</summary>
    public static void ForgetGame() => game = null;

    /// <summary>The schemes these settings open: the apps' own, and those of the two web addresses.</summary>
    public IReadOnlySet<string> Schemes
    {
        get
        {
            var schemes = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "fb", "twitter", "instagram", "market" };
            schemes.Add(new Uri(SocialPageWebAddress).Scheme);
            schemes.Add(new Uri(DeveloperWebAddress).Scheme);
            return schemes;
        }
    }

    /// <summary>Reads a settings file. Never throws: what cannot be used is logged and replaced by the default.</summary>
    public static LinkSettings Load(string path, Log log)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            log.Warning($"link settings: cannot read '{path}' ({e.Message}); using the built-in links");
            return Defaults;
        }
        return Parse(text, path, log);
    }

    /// <summary>Reads settings from the text of a settings file; source names it in the log.</summary>
    public static LinkSettings Parse(string text, string source, Log log)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            log.Warning($"link settings: '{source}' is not valid JSON ({e.Message}); using the built-in links");
            return Defaults;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            log.Warning($"link settings: '{source}' does not hold an object of settings; using the built-in links");
            return Defaults;
        }
        var d = Defaults;
        return new LinkSettings(
            Read(root, "socialPageId", d.SocialPageId, IsNumericId, "a numeric page id", source, log),
            Read(root, "socialPageWebAddress", d.SocialPageWebAddress, IsWebAddress, "an http or https address", source, log),
            Read(root, "twitterUserId", d.TwitterUserId, IsNumericId, "a numeric user id", source, log),
            Read(root, "instagramUserName", d.InstagramUserName, IsUserName, "a user name of letters, digits, '.' and '_'", source, log),
            Read(root, "developerWebAddress", d.DeveloperWebAddress, IsWebAddress, "an http or https address", source, log),
            Read(root, "ownPackageId", d.OwnPackageId, IsPackageId, "a package id such as com.example.game", source, log),
            Read(root, "siblingPackageId1", d.SiblingPackageId1, IsPackageId, "a package id such as com.example.game", source, log),
            Read(root, "siblingPackageId2", d.SiblingPackageId2, IsPackageId, "a package id such as com.example.game", source, log));
    }

    private static string Read(JsonElement root, string name, string fallback, Func<string, bool> valid, string form, string source, Log log)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            log.Warning($"link settings: '{source}' has no {name}; using '{fallback}'");
            return fallback;
        }
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { } s && valid(s)) return s;
        log.Warning($"link settings: {name} in '{source}' is not {form}; using '{fallback}'");
        return fallback;
    }

    public static bool IsNumericId(string s) => NumericId().IsMatch(s);

    public static bool IsUserName(string s) => UserName().IsMatch(s);

    public static bool IsPackageId(string s) => s.Length <= 255 && PackageId().IsMatch(s);

    public static bool IsWebAddress(string s) =>
        s.Length <= 2000 && !s.Any(char.IsControl) && !s.Contains(' ') &&
        Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) &&
        uri.Host.Length > 0;

    [GeneratedRegex("^[0-9]{1,20}\\z")]
    private static partial Regex NumericId();

    [GeneratedRegex("^[A-Za-z0-9._]{1,30}\\z")]
    private static partial Regex UserName();

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+\\z")]
    private static partial Regex PackageId();
}
