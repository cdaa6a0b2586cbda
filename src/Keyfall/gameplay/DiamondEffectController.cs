using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Utils;

namespace Vantor.Keyfall;

/// <summary>Flies a diamond to the diamond counter when a diamond tile is picked.</summary>
public sealed class DiamondEffectController : SingletonComponent<DiamondEffectController>
{
    /// <summary>Diamond images, hidden while idle.</summary>
    public GameObject[] listDiamondIMG = Array.Empty<GameObject>();

    /// <summary>Where the diamond counter stands.</summary>
    public Transform? tagetTranform;

    /// <summary>The counter's bump.</summary>
    public AnimationPlayer? anmTop;

    public string anmTopClip = "bump";

    /// <summary>Shows the player's diamonds next to the counter.</summary>
    public TextLabel? counterLabel;

    public void PlayEffect(Vector3 diamondPos)
    {
        GameObject? image = null;
        for (int i = 0; i < listDiamondIMG.Length; i++)
        {
            if (!listDiamondIMG[i].activeSelf)
            {
                image = listDiamondIMG[i];
                break;
            }
        }
        if (image == null) return;

        image.SetActive(true);
        anmTop?.Play(anmTopClip);
        if (tagetTranform == null)
        {
            Arrive(image);
            return;
        }
        FlightOf(image).Restart();
    }

    // Each image keeps its flight (it always leaves from the same place), so a diamond picked up
    // allocates nothing; a flight killed with its board, or whose counter moved (the window was
    // resized), is made again.
    private Tween?[] flights = Array.Empty<Tween?>();
    private Vector3[] flightTargets = Array.Empty<Vector3>();

    private Tween FlightOf(GameObject image)
    {
        int i = Array.IndexOf(listDiamondIMG, image);
        if (flights.Length != listDiamondIMG.Length)
        {
            Array.Resize(ref flights, listDiamondIMG.Length);
            Array.Resize(ref flightTargets, listDiamondIMG.Length);
        }
        Vector3 target = tagetTranform!.position;
        if (flights[i] is { isKilled: false } flight && flightTargets[i] == target) return flight;
        flights[i]?.Kill();
        GameObject flying = image;
        flight = Tween.Move(flying.transform, target, 0.8f).SetEase(Ease.InOutQuad).SetAutoKill(false).OnComplete(() => Arrive(flying));
        flight.Pause();
        flights[i] = flight;
        flightTargets[i] = target;
        return flight;
    }

    private void Arrive(GameObject image)
    {
        image.SetActive(false);
        image.transform.localPosition = new Vector3(1f, 1f, 1f);
        if (counterLabel != null) counterLabel.SetNumber(GameplayLinks.CurrentDiamonds());
    }

    protected override bool wantsUpdate => false;
}
