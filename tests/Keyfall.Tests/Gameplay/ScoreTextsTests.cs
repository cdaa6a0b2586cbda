using Vantor.Keyfall;

namespace Keyfall.Tests.Gameplay;

/// <summary>The score label's texts: shared while low, bounded however high an endless run climbs.</summary>
public class ScoreTextsTests
{
    [Fact]
    public void A_score_climbing_to_a_million_keeps_the_texts_bounded()
    {
        for (int score = 0; score <= 1_000_000; score++) Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), ScoreTexts.For(score));

        Assert.InRange(ScoreTexts.Held, 1, ScoreTexts.Kept + ScoreTexts.RingSize);
        Assert.Same(ScoreTexts.For(123), ScoreTexts.For(123));
        Assert.Same(ScoreTexts.For(1_000_000), ScoreTexts.For(1_000_000));
        Assert.Equal("-4", ScoreTexts.For(-4));
    }
}
