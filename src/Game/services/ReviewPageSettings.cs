using System.Text.RegularExpressions;

namespace Stampede.Game.Services;

/// <summary>
/// Where "rate the game" sends the player: the store's details link ending in "id=" followed by the game's
/// package identifier. Both are settings: the host may register its own values in the running game
/// (<c>runtime.SetSingleton(new ReviewPageSettings { … })</c>); a value that fails the checks is ignored and
/// the defaults are used, so no address from outside reaches the browser unchecked.
/// </summary>
public sealed partial class ReviewPageSettings
{
    public const string DefaultStoreLinkPrefix = "https://slingshot-stampede.example.org/details?id=";
    public const string DefaultPackageId = "com.slingshotstampede.game";

    public string StoreLinkPrefix { get; init; } = DefaultStoreLinkPrefix;

    public string PackageId { get; init; } = DefaultPackageId;

    /// <summary>The settings of the running game, or the defaults.</summary>
    public static ReviewPageSettings Current => GameRuntime.CurrentOrNull?.GetSingleton<ReviewPageSettings>() ?? new ReviewPageSettings();

    /// <summary>The page to open: prefix plus package identifier when both pass the checks, otherwise the default page.</summary>
    public string PageAddress()
    {
        var address = StoreLinkPrefix + PackageId;
        if (PackageIdPattern().IsMatch(PackageId) && StoreLinkPrefix.EndsWith("id=", StringComparison.Ordinal) && SafeWebAddress.IsAcceptable(address))
            return address;
        Debug.LogWarning("the review page setting is not a valid https store link; using the default page");
        return DefaultStoreLinkPrefix + DefaultPackageId;
    }

    /// <summary>Reverse-domain identifiers: letters, digits and underscores in at least two dotted parts.</summary>
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageIdPattern();
}
