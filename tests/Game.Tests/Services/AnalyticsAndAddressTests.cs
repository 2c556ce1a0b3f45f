/*
 * Checks two things that leave the game: analytics events written to the data folder, and web
 * addresses handed to the outside. The analytics test needs the game manager started, since that
 * is what creates FirebaseAnaliticas.Instance, and reads the events back as parsed JSON. The
 * address tests call SafeWebAddress directly, then ReviewPageSettings, which joins a store prefix
 * and a package id or falls back to its defaults.
 */
using Stampede.Game.Services;
using Stampede.Game.Tests.StateTests;

namespace Stampede.Game.Tests.ServicesTests;

/// <summary>Analytics lines in the data folder, and the check on addresses the game opens outside itself.</summary>
public class AnalyticsAndAddressTests : IDisposable
{
    private readonly StateGame _state = new();

    public void Dispose() => _state.Dispose();

    [Fact]
    public void Events_are_appended_as_json_lines_with_one_parameter()
    {
        _state.StartManager();
        var analytics = FirebaseAnaliticas.Instance!;
        analytics.Evento("menu_principal", "click_nivel", "2-7");
        analytics.Evento("estrellas_nivel", "2_7", 3f);
        // The quote and the line break must be escaped when written; a raw line break would split
        // this event and spoil the count of three lines below.
        analytics.Evento("odd \"name\"\n", "p", "ñ ¡");

        var lines = _state.Analytics();
        Assert.Equal(3, lines.Length);
        Assert.Equal(("menu_principal", "click_nivel", "2-7"), ((string?)lines[0]["event"], (string?)lines[0]["param"], (string?)lines[0]["value"]));
        Assert.Equal(3.0, (double)lines[1]["value"]!);
        Assert.Equal(("odd \"name\"\n", "ñ ¡"), ((string?)lines[2]["event"], (string?)lines[2]["value"]));
    }

    /// <summary>
    /// Besides other schemes, the refused rows cover a user name and password, a space, shell
    /// characters, a host without a dot, a numeric host, and text that would read as a command-line
    /// option.
    /// </summary>
    [Theory]
    [InlineData("https://play.example.com/details?id=com.a.b", true)]
    [InlineData("https://example.org/", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:pw@example.org/", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/;$(reboot)`x`", false)]
    [InlineData("https://localhost/", false)]
    [InlineData("https://127.0.0.1/", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_plain_https_addresses_may_be_opened(string? address, bool ok) =>
        Assert.Equal(ok, SafeWebAddress.IsAcceptable(address));

    /// <summary>
    /// One bad half discards both: the second row has a good prefix, yet its bad package id brings
    /// back the default prefix as well as the default id.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.com/app?id=", "org.example.game", "https://store.example.com/app?id=org.example.game")]
    [InlineData("https://store.example.com/app?id=", "x; rm -rf ~", ReviewPageSettings.DefaultStoreLinkPrefix + ReviewPageSettings.DefaultPackageId)]
    [InlineData("http://store.example.com/app?id=", "org.example.game", ReviewPageSettings.DefaultStoreLinkPrefix + ReviewPageSettings.DefaultPackageId)]
    [InlineData("https://store.example.com/app", "org.example.game", ReviewPageSettings.DefaultStoreLinkPrefix + ReviewPageSettings.DefaultPackageId)]
    public void The_review_page_is_the_setting_when_it_is_valid(string prefix, string package, string page)
    {
        _state.Start();
        Assert.Equal(page, new ReviewPageSettings { StoreLinkPrefix = prefix, PackageId = package }.PageAddress());
    }
}
