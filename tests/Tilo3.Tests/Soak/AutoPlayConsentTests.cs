using Tilo3.Engine;
using Tilo3.Game.Ads;
using Tilo3.Game.Ads.Simulated;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Tests.Ads;

namespace Tilo3.Tests.Soak;

/// <summary>A window opened after the advert question goes behind it; the casual player answers what is drawn in front.</summary>
[Collection(GameBootCollection.Name)]
public class AutoPlayConsentTests
{
    [Fact]
    public void TheAdvertQuestionStaysInFrontOfAWindowOpenedAfterItAndTheCasualPlayerAnswersIt()
    {
        using var g = new AdsGame(AdsSimMode.Normal, presetConsent: false);
        g.Splash();
        Assert.True(g.Host.StepUntil(() => g.Front<ConsentWnd>() is not null, 3));
        // The start goes on opening windows after the question, which keeps itself in front of them.
        Msg.Send(MsgID.OpenShop);
        g.Host.StepSeconds(1);
        Assert.IsType<ConsentWnd>(g.Front<UIBase>());
        Assert.IsNotType<ConsentWnd>(UIRoot.inst!._Data[^1]);

        var touches = new Queue<(float X, float Y)>();
        var bot = new Tilo3AutoPlay((x, y) => touches.Enqueue((x, y)));
        for (int frame = 0; frame < 10 * 60 && g.Front<ConsentWnd>() is not null; frame++)
        {
            if (touches.TryDequeue(out var t)) g.Tap(t.X, t.Y);
            else bot.Update(1f / 60);
            g.Host.Step();
        }
        Assert.Null(g.Front<ConsentWnd>());
        Assert.True(AdsConsent.IsAnswer(AdsConsent.Stored));
    }
}
