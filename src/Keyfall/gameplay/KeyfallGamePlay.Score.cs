using Vantor.Engine.Scheduling;

namespace Vantor.Keyfall;

/// <summary>Score, records (stars and crowns) and bonus tiles.</summary>
public partial class KeyfallGamePlay
{
    /// <summary>The clip the score label plays at every change.</summary>
    public const string ScoreBumpClip = "bump";

    public void IncreaseAndShowScore(int score)
    {
        if (isListenThisSong || score < 0) return;
        anmScoreDisplay?.Play(ScoreBumpClip);
        int total = Counter.Count(Counter.KeyScore, score);
        if (lbScoreDisplay != null) lbScoreDisplay.text = ScoreTexts.For(total);
        TryIncreaseSpeed();
    }

    public void TileFinished()
    {
        numTileConsumed++;
        if (Practice is not null && listTilesData is { } tiles && numTileConsumed == tiles.Count) Runner.Run(EndPractice());
    }

    /// <summary>A miss that a forgiving practice run lets pass: it counts as a tile gone by, without score.</summary>
    public void PracticeMissed(bool tileGoneBy)
    {
        practiceMisses++;
        if (tileGoneBy) TileFinished();
    }

    // The last tile of a practice run: its notes ring out, then the run ends as a finished one.
    private IEnumerator<Vantor.Engine.Scheduling.Wait> EndPractice()
    {
        practiceComplete = true;
        yield return Vantor.Engine.Scheduling.Wait.Seconds(1.2f);
        while (currentState == GameState.Paused) yield return Vantor.Engine.Scheduling.Wait.nextFrame;
        if (currentState != GameState.Playing) yield break;
        ProcessGameOverEvent();
    }

    public int GetNumTileTillNextStar(int currentStar)
    {
        if (currentStar < 0 || currentStar >= 7) return -1;
        return starRecords[currentStar] - numTileConsumed;
    }

    public void ShowRecordProgress(int stars)
    {
        switch (stars)
        {
            case 1:
                bgAnimator?.SetTrigger(TRIGGER_FIRST_STAR);
                break;
            case 2:
                if (particleBubble != null)
                {
                    particleBubble.maxParticles = 10;
                    particleBubble.gameObject.SetActive(true);
                }
                break;
            case 3:
                if (particleBubble != null) particleBubble.maxParticles = 50;
                break;
            case 4:
                bgAnimator?.SetTrigger(TRIGGER_FIRST_CROWN);
                if (particleSnow != null)
                {
                    particleSnow.gameObject.SetActive(true);
                    particleSnow.Play();
                }
                break;
            case 5:
                bgAnimator?.SetTrigger(TRIGGER_SECOND_CROWN);
                break;
            case 6:
                bgAnimator?.SetTrigger(TRIGGER_THIRD_CROWN);
                break;
        }

        // The star row shows the stars so far; once they are full the crown row takes over.
        if (recordviewStars != null && stars <= 3)
        {
            recordviewStars.SetVisible(true, 0.25f);
            recordviewStars.ShowNumRecord(stars, true);
        }
        if (recordviewCrowns != null)
        {
            recordviewCrowns.SetVisible(true, 0.25f);
            recordviewCrowns.ShowNumRecord(stars - 3, true);
        }

        Runner.Kill(recordFadeTask);
        recordFadeTask = Runner.RunDelayed(1.25f, fadeRecordRows ??= FadeRecordRows);

        if (stars == 3 && endlessLabel != null)
        {
            endlessLabel.gameObject.SetActive(true);
            Runner.Kill(endlessHideTask);
            endlessHideTask = Runner.RunDelayed(1.25f, hideEndlessLabel ??= HideEndlessLabel);
        }
    }

    // Kept delegates: a record shown in the middle of a run makes no new object.
    private Action? fadeRecordRows;
    private Action? hideEndlessLabel;

    private void FadeRecordRows()
    {
        recordviewStars?.SetVisible(false, 0.25f);
        recordviewCrowns?.SetVisible(false, 0.25f);
    }

    private void HideEndlessLabel() => endlessLabel?.gameObject.SetActive(false);

    public void ProcessBonusTile(NoteBonus tile)
    {
        if (tile.bonusType == BonusType.Diamond) GameplayLinks.AddDiamonds(1);
        else if (tile.bonusType == BonusType.Life) GameplayLinks.AddLives(1);
    }
}
