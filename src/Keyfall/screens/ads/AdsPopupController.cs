using Vantor.Engine.Diagnostics;
using Vantor.Engine.IO;
using Vantor.Engine.Platform;

namespace Vantor.Keyfall;

/// <summary>
/// The game's own promotional popup (the home screen opens it when the configuration asks): its message,
/// its picture when it is one of the game's own, and a button that opens its link in the browser. The
/// configuration may come from a server, so the link opens only when it is an http or https address,
/// and nothing is downloaded for the picture.
/// </summary>
public sealed class AdsPopupController : SSController
{
    public AdsPopUpModel? data;
    private AdsPopupView view = null!;

    public static void Build(Vantor.Engine.Core.GameObject root)
    {
        AdsPopupView view = AdsPopupView.Build(root);
        AdsPopupController c = root.AddComponent<AdsPopupController>();
        c.view = view;
        view.open.clicked += c.OpenLink;
        view.later.clicked += c.Close;
    }

    public override void OnSet(object? data)
    {
        this.data = data as AdsPopUpModel;
        RefreshUI();
    }

    public void RefreshUI()
    {
        view.message.text = data?.message ?? string.Empty;
        string? picture = data?.imageUrl;
        bool packaged = !string.IsNullOrWhiteSpace(picture) && !picture.Contains("://", StringComparison.Ordinal) && Resources.Exists(picture);
        view.picture.texture = packaged ? picture : null;
        view.picture.gameObject.SetActive(packaged);
        view.art.gameObject.SetActive(!packaged);
        view.open.gameObject.SetActive(IsWebAddress(data?.linkUrl));
        (view.open.gameObject.activeSelf ? view.open : view.later).Focus(visible: false);
    }

    public void OpenLink()
    {
        if (data?.linkUrl is { } link && !Application.OpenUrl(link)) Log.Warning("The promotion's link could not be opened.");
        Close();
    }

    public void Close() => SceneManager.Instance.CloseScene();

    private static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
