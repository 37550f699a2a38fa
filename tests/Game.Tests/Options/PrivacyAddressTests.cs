/*
 * Checks the privacy address at two points: when AppEnvironment is asked to open it, and when the
 * game data that holds it is loaded. Both accept http and https only. A refusal is a false result
 * in the first case and a GameDataException in the second.
 */
using _Game.Code.Data;
using _Game.Code.Data.Loading;
using Engine.Application;
using Game.Tests.Data;

namespace Game.Tests.Options;

public class PrivacyAddressTests
{
    [Theory]
    [InlineData("https://soullegion.example/privacy", true)]
    [InlineData("http://soullegion.example/privacy?lang=en", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://soullegion.example/privacy", false)]
    [InlineData("soullegion.example/privacy", false)]
    [InlineData("https://x.example/a b\"; rm -rf ~", true)]
    public void Only_http_and_https_addresses_reach_the_opener_and_they_arrive_as_one_argument(string address, bool opened)
    {
        using var world = new TestWorld();
        var app = new AppEnvironment(world.DataPath);
        var seen = new List<Uri>();
        app.UrlOpener = seen.Add;

        // The return value and the opener must agree: a refused address gives false and never
        // reaches the list, and an accepted one arrives once. A space, for example, arrives as %20
        // and a quote as %22.
        Assert.Equal(opened, app.OpenUrl(address));

        Assert.Equal(opened ? 1 : 0, seen.Count);
        // What the opener hands the desktop is the escaped address: no space or quote for a shell to split on.
        if (opened) Assert.DoesNotContain(seen[0].AbsoluteUri, c => c is ' ' or '"');
    }

    [Theory]
    [InlineData("file:///home/player/privacy.html", "Data/options.json: $.privacyPolicyUrl: must be an http or https address, got \"file:///home/player/privacy.html\"")]
    [InlineData("", "Data/options.json: $.privacyPolicyUrl: must be an http or https address, got \"\"")]
    public void A_privacy_address_the_game_would_refuse_stops_the_data_load(string address, string expected)
    {
        using var data = new DataFolder();
        // The quotes belong to the replaced text, so the whole JSON string is exchanged and the
        // empty case leaves a valid empty string.
        data.Replace("options", "\"https://soullegion.example/privacy\"", $"\"{address}\"");

        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(data.Folder));

        // The whole message is compared, so the file, the JSON path and the rejected value must
        // all be named.
        Assert.Equal(expected, error.Message);
    }
}
