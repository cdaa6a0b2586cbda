namespace Vantor.Keyfall;

/// <summary>A gallery page as a screen of the stack; the back key leaves the program.</summary>
public sealed class GalleryController : SSController
{
    public override void OnKeyBack() => Vantor.Engine.Platform.Application.Quit();
}
