using TallyRun.Game.Runner.Generation;

namespace TallyRun.Game.Tests.Runner.Generation;

/// <summary>
/// The bounds that the endless road fills its pools to: no stretch is longer than <see cref="StretchLayout.LongestStretch"/>,
/// and no length of road laid stretch after stretch holds more of a piece than <see cref="StretchLayout.MostWithin"/>.
/// </summary>
public class StretchBoundsTests
{
    [Theory]
    // The endless road's reach (road kept behind, laid ahead and a whole stretch more) and rows per stretch; a short window.
    [InlineData(448f, 8)]
    [InlineData(60f, 8)]
    [InlineData(448f, 13)]
    public void NoStretchIsLongerAndNoLengthOfRoadHoldsMoreOfAPieceThanTheBounds(float window, int rows)
    {
        var layout = new StretchLayout();
        var most = new int[StretchTemplates.Count];
        float longest = 0f;
        for (int seed = 0; seed < 200; seed++)
        {
            // A run's road: stretches one after another, harder with distance, each from the number the last one leaves.
            var road = new List<(float At, StretchTemplate Template)>();
            float start = 0f;
            int health = 3;
            for (int stretch = 0; stretch < 12; stretch++)
            {
                layout.Lay(seed * 7919 + stretch, stretch / 11f, rows, health, 9999);
                foreach (PlannedPiece piece in layout.Pieces) road.Add((start + piece.Distance, piece.Template));
                longest = MathF.Max(longest, layout.Length);
                start += layout.Length;
                health = Math.Max(layout.GuaranteedHealth, 1);
            }
            for (int first = 0; first < road.Count; first++)
            {
                var counts = new int[StretchTemplates.Count];
                for (int i = first; i < road.Count && road[i].At - road[first].At <= window; i++) counts[(int)road[i].Template]++;
                for (int t = 0; t < counts.Length; t++) most[t] = Math.Max(most[t], counts[t]);
            }
        }

        Assert.True(longest <= StretchLayout.LongestStretch(rows), $"a stretch of {longest} units, longer than {StretchLayout.LongestStretch(rows)}");
        for (int t = 0; t < most.Length; t++)
        {
            var template = (StretchTemplate)t;
            Assert.True(most[t] <= StretchLayout.MostWithin(window, template), $"{most[t]} of {template} within {window} units, more than {StretchLayout.MostWithin(window, template)}");
        }
    }
}
