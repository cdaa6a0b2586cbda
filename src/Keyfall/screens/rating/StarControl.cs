using Vantor.Engine.Core;

namespace Vantor.Keyfall;

/// <summary>
/// A simpler star widget for the same purpose as the rating popup: four or five stars close it, fewer
/// show the feedback panel in place of the frame.
/// </summary>
#pragma warning disable IDE1006 // the widget's names as the rating scenes know them
public sealed class starControl : Component
{
    public GameObject[] starObj = Array.Empty<GameObject>();
    public GameObject? FeedBack;
    public GameObject? khung;
    public GameObject? Par;

    protected override bool wantsUpdate => false;

    protected override void Start()
    {
        for (int i = 0; i < starObj.Length; i++) starObj[i].SetActive(false);
    }

    public void clickStar(int index)
    {
        for (int i = 0; i < starObj.Length; i++) starObj[i].SetActive(i <= index);
        if (index > 2)
        {
            GameObject.Destroy(Par);
            return;
        }
        FeedBack?.SetActive(true);
        khung?.SetActive(false);
    }

    public void ClosePopUp() => GameObject.Destroy(Par);
}
#pragma warning restore IDE1006
