using Quillet.Board;
using Quillet.Economy;
using Quillet.Engine.Core;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>
/// The real board of <see cref="BoardFixture"/> with the real surprise view and gift handler on top of it,
/// a video command the test scripts, and the generator drawing from values the test decides.
/// </summary>
public sealed class GiftFixture : IDisposable
{
    public GiftFixture(int maxUnlockLevel, params (int Slot, int Type, ContainerType Container)[] tiles)
    {
        Board = new BoardFixture(BoardFixture.Row(), data =>
        {
            data.MaxUnlockLevel = maxUnlockLevel;
            foreach (var (slot, type, container) in tiles) data.Slots[slot] = new TileData(type, container);
        });
        Server = new DefaultServerSettings();
        Generator = new GiftTypeGenerator(Server, Board.Save, Board.AnimalSet, () => Draws.Count > 0 ? Draws.Dequeue() : 0.5f);
        var canvas = ViewTemplates.BuildCameraCanvas(Board.Host.Engine.Scenes.ActiveScene);
        View = SurpriseBoxTemplate.Build(canvas);
        Queue = new ViewDisplayManager(null!, null!);
        View.Construct(new FakeOverlay(Board.Overlay), Queue, Board.Audio);
        View.Construct(Board.Analytics, Ads);
        Handler = new GiftClickHandler(Board.Audio, Video, View, Board.Grid, Generator, Board.Analytics,
            Board.Container.Resolve<AnimalXpAwards>(), most =>
            {
                UpgradeLimits.Add(most);
                return Math.Min(most, UpgradeSteps);
            });
        Board.Host.Step();
        Board.Messages.Clear();
        Board.Save.SaveCount = 0;
    }

    public BoardFixture Board { get; }
    public DefaultServerSettings Server { get; }
    public GiftTypeGenerator Generator { get; }
    public SurpriseBoxView View { get; }
    public ViewDisplayManager Queue { get; }
    public GiftClickHandler Handler { get; }
    public ScriptedVideoCommand Video { get; } = new();
    public PreloadRecorder Ads { get; } = new();

    /// <summary>The next random values the generator draws (weighting, then position); 0.5 when empty.</summary>
    public Queue<float> Draws { get; } = new();

    /// <summary>How many levels an upgrade gives (at most what is allowed); the allowed maxima asked for.</summary>
    public int UpgradeSteps { get; set; } = 1;
    public List<int> UpgradeLimits { get; } = new();

    public bool Shows(SceneObject obj) => obj.ActiveInHierarchy;

    public void Dispose() => Board.Dispose();

    /// <summary>An ad provider that only records which placements were preloaded.</summary>
    public sealed class PreloadRecorder : IRewardedAdProvider
    {
        public List<AdPlacementType> Preloaded { get; } = new();
        public event Action<string> OnAdRewarded { add { } remove { } }
        public event Action<string> OnAdFailed { add { } remove { } }
        public event Action<string> OnAdClosed { add { } remove { } }
        public void ShowRewardedVideo(AdPlacementType placementType) => throw new NotSupportedException();
        public void PreloadPlacement(AdPlacementType placementType) => Preloaded.Add(placementType);
        public void Init() { }
    }

    /// <summary>A video command that records its requests; the test plays out the advert's end.</summary>
    public sealed class ScriptedVideoCommand : IPlayRewardedVideoCommand
    {
        public List<(AdPlacementType Placement, IAbstractView? Parent)> Requests { get; } = new();
        public Action? Reward { get; private set; }
        public Action? Closed { get; private set; }
        public bool IsAdShowing { get; private set; }

        public void Invoke(AdPlacementType placementType, Action rewardCallback, Action closedCallback, IAbstractView? parentView)
        {
            Requests.Add((placementType, parentView));
            Reward = rewardCallback;
            Closed = closedCallback;
            IsAdShowing = true;
        }

        public void Rewarded() { IsAdShowing = false; Reward!(); }

        public void Close() { IsAdShowing = false; Closed!(); }
    }
}
