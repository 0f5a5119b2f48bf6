/*
 * Measures the space under the last text of a sample advert card shown with no countdown, under
 * fixed labels that are put back afterwards.
 */
using LumoFruit.Platform.Ads;

namespace LumoFruit.Tests.Engine;

/// <summary>The sample advert's card fits what it says: no empty half when there is no countdown.</summary>
public sealed class SampleAdCardTests : EngineTestBase
{
    [Fact]
    public void An_interstitial_card_ends_a_little_below_its_last_text()
    {
        var before = SampleAdOverlay.Labels;
        SampleAdOverlay.Labels = () => new SampleAdLabels("SAMPLE", "Ends in {0} s", "Skip", "Close");
        try
        {
            var overlay = SampleAdOverlay.Show("Net", "Interstitial", "Detail", 0, -1, closeButton: true, _ => { });
            var card = Engine.FindObject("AdCard")!;
            var last = Engine.FindObject("AdDetail")!;
            // Y grows upward from the card's centre: a card 300 high with a text 40 high at -100
            // leaves 150 + (-100 - 20) = 30 below.
            var below = (card.Size.Y / 2) + (last.LocalPosition.Y - (last.Size.Y / 2));
            Assert.InRange(below, 10, 100);
            overlay.SceneObject.Destroy();
        }
        finally
        {
            SampleAdOverlay.Labels = before;
        }
    }
}
