namespace Vantor.Keyfall;

/// <summary>A bonus tile beside a row: pressing it grants its bonus and plays the diamond flight.</summary>
public class NoteBonus : NoteSimple
{
    public BonusType bonusType;

    /// <summary>The diamond drawn on the tile; it leaves the tile when picked.</summary>
    public Vantor.Engine.Core.GameObject? gem;

    public NoteBonus()
    {
        isBonus = true;
    }

    /// <summary>Brings a parked bonus tile back as it was made: clickable, its diamond shown, fully opaque.</summary>
    public void MakeNew()
    {
        isClickable = true;
        isFinish = false;
        gem?.SetActive(true);
        PictureFade.Stop(sprite, 1f);
    }

    public override void Press(TouchCover? touch)
    {
        if (!isClickable) return;
        isClickable = false;
        isFinish = true;
        InGameUIController.Instance.gameplay?.ProcessBonusTile(this);
        DiamondEffectController.Instance?.PlayEffect(transform.position);
        EffectWhenFinish();
        gem?.SetActive(false);
        GameplayLinks.ReportAchievement("pickDiamondInGame", 1);
    }
}
