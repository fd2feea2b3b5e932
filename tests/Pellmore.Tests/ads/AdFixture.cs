using Pellmore.Ads;
using Pellmore.Engine.Device;
using Pellmore.Tests.screens;

namespace Pellmore.Tests.ads;

/// <summary>The real game on the title, headless, with the network the test asks for and a clock it turns.</summary>
internal sealed class AdFixture : IDisposable
{
    public AdFixture(bool _network = true, Action<Engine.Core.World>? _beforeStart = null)
    {
        Clock = new ManualClock(new DateTime(2026, 12, 23, 9, 0, 0));
        Title = new TitleFixture(null, w =>
        {
            w.Clock = Clock;
            w.Device.ProbeNetwork = () => _network ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            _beforeStart?.Invoke(w);
        });
    }

    public TitleFixture Title { get; }
    public ManualClock Clock { get; }
    public AdManager Ads => Title.World.FindFirstObjectOfType<AdManager>()!;
    public HouseAdManager House => Title.World.FindFirstObjectOfType<HouseAdManager>()!;
    public HouseAdNetwork Network => Ads.networks.OfType<HouseAdNetwork>().Single();
    public HouseAdInterstitial Interstitial => Network.Interstitial!;
    public HouseAdVideo Video => Network.Video!;

    public void Advance(float _seconds) => Title.Advance(_seconds);

    /// <summary>A game started and left: from now on interstitials may show.</summary>
    public void PlayAGame() => Title.VisitAndReturn(Framework.SceneManager.SceneType.MAIN_GAME);

    public void Dispose() => Title.Dispose();
}
