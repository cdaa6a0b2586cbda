using Keyfall.Tests.Support;
using Vantor.Engine.Platform;
using Vantor.Engine.Rendering;
using Vantor.Keyfall;
using static Vantor.Keyfall.ProjectConstants;

namespace Keyfall.Tests.Services;

/// <summary>The game's own promotional popup: its message, its link only when it is a web address, and no download.</summary>
public sealed class AdsPopupTests : IDisposable
{
    private readonly List<string> opened = new();

    public void Dispose() => Application.linkOpener = null;

    [Theory]
    [InlineData("https://example.com/keyfall", true)]
    [InlineData("http://example.com/keyfall", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void The_popup_shows_its_message_and_opens_only_web_links(string link, bool offered)
    {
        using var ads = new AdScope(adsEnabled: false);
        Application.linkOpener = opened.Add; // after the host started: each host starts without one
        SceneManager navigation = ads.StartNavigation();
        navigation.OpenScene(Scenes.HomeUI);
        navigation.OpenPopup(Scenes.AdsPopup, new AdsPopUpModel { message = "New songs are here!", imageUrl = "https://example.com/picture.png", linkUrl = link });
        ads.Host.StepSeconds(0.5);

        Assert.Equal("New songs are here!", Part("panel/message")!.GetComponent<TextLabel>()!.text);
        // A picture on the network is not fetched: the popup shows its own art.
        Assert.NotNull(Part("panel/frame/art"));
        Assert.Null(Part("panel/frame/picture"));
        Assert.Equal(offered, Part("panel/buttons/open") is not null);

        ads.Driver.Click(Part(offered ? "panel/buttons/open" : "panel/buttons/later")!.GetComponent<Vantor.Engine.UI.Button>()!);
        ads.Host.StepSeconds(0.5);
        Assert.Null(UiDriver.Find("AdsPopup UI"));
        Assert.Equal(offered ? new[] { new Uri(link).AbsoluteUri } : Array.Empty<string>(), opened);
    }

    /// <summary>An active part of the popup's view, by its path under the popup's UI root.</summary>
    private static Vantor.Engine.Core.GameObject? Part(string path)
    {
        Vantor.Engine.Core.GameObject? at = UiDriver.Find("AdsPopup UI");
        foreach (string name in path.Split('/'))
        {
            if (at is null) return null;
            Vantor.Engine.Core.Transform? child = at.transform.Find(name);
            at = child is { gameObject.activeInHierarchy: true } ? child.gameObject : null;
        }
        return at;
    }
}
