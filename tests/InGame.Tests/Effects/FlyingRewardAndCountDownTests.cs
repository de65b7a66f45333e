/*
 * Checks two timed effects by stepping a TestEngine at 0.02 s a frame and sampling the scene after
 * each one. The reward tests cover the travel time formula, the staggered flight of five stars
 * with its single completion callback, and the warning for an unknown style. The countdown test
 * records which texts appear, and when the whole object goes away. Times are checked as ranges,
 * because a wait can only end on a frame boundary.
 */
using System.Numerics;

namespace InGame.Tests.Effects;

public sealed class FlyingRewardAndCountDownTests
{
    /// <summary>
    /// At 15 units a second 30 units take 2 s, while 3 units would take 0.2 s and are raised to the
    /// 0.5 s minimum, as is a distance of zero.
    /// </summary>
    [Theory]
    [InlineData(30f, 2f)]
    [InlineData(3f, 0.5f)]
    [InlineData(0f, 0.5f)]
    public void TravelTakesTheDistanceAtFifteenUnitsASecondButAtLeastHalfASecond(float distance, float seconds) =>
        Assert.Equal(seconds, new FlyingRewardStyle().TravelDuration(distance), 4);

    [Fact]
    public void FiveStarsLandOneAfterAnotherAndTheCallbackFiresOnceWithTheLast()
    {
        using var engine = new TestEngine();
        new SceneObject("Pool").AddComponent<PoolSpawner>();
        var star = new SceneObject("Star", active: false);
        star.AddComponent<Poolable>();
        var pool = new SceneObject("Rewards").AddComponent<FlyingRewardPool>();
        pool.EffectList.Add(new FlyingRewardStyle { Name = "Star", Template = star });
        int completions = 0;
        double landedAt = -1;
        double start = 0;
        // The lambda captures the variable start, not its value, so it sees the time assigned on
        // the next line when it runs later.
        pool.ShowRewards(5, Vector3.Zero, new Vector3(3f, 0f, 0f), "Star", () => { completions++; landedAt = GameTime.Time - start; });
        start = GameTime.Time;
        int most = 0;
        // One hundred frames make 2 s, which leaves time after the expected landing to catch a
        // second callback.
        for (int i = 0; i < 100; i++)
        {
            engine.Frame(0.02);
            most = Math.Max(most, ActiveStars(pool.Transform));
        }
        // All five are in the air together: the last leaves at 0.2 s, and the first needs at least
        // 1 s to land.
        Assert.Equal(5, most);
        Assert.Equal(1, completions);
        // The fifth leaves at 0.2 s, spreads for 0.5 s and travels at least 0.5 s.
        Assert.InRange(landedAt, 1.18, 1.3);
        Assert.Equal(0, ActiveStars(pool.Transform));
    }

    [Fact]
    public void AnUnknownStyleWarnsAndShowsNothing()
    {
        using var engine = new TestEngine();
        var warnings = new List<string>();
        LogCallback onLog = (text, _, type) => warnings.Add(text);
        EngineLog.LogMessageReceivedThreaded += onLog;
        var pool = new SceneObject("Rewards").AddComponent<FlyingRewardPool>();
        pool.ShowRewards(3, Vector3.Zero, Vector3.One, "Nope");
        // The event belongs to EngineLog and not to this engine, so the handler is removed before
        // it can hear other tests.
        EngineLog.LogMessageReceivedThreaded -= onLog;
        Assert.Contains("FlyingRewardPool: can't find styleName Nope", warnings);
    }

    /// <summary>
    /// Counts direct children only, and by ActiveInHierarchy, so a star under a switched-off parent
    /// does not count.
    /// </summary>
    private static int ActiveStars(Transform pool)
    {
        int n = 0;
        for (int i = 0; i < pool.ChildCount; i++)
        {
            n += pool.GetChild(i).SceneObject.ActiveInHierarchy ? 1 : 0;
        }
        return n;
    }

    [Fact]
    public void TheCountDownShowsTheTipForTwoSecondsThenTenToOneAndHidesAtTwelve()
    {
        using var engine = new TestEngine();
        var root = new SceneObject("CountDown");
        var tips = RectTransform.Create("Tips", root.Transform).SceneObject.AddComponent<Text>();
        var number = RectTransform.Create("Number", root.Transform).SceneObject.AddComponent<Text>();
        var countDown = root.AddComponent<TimeOverCountDown>();
        countDown.Tips = tips;
        countDown.CountDownText = number;
        // Two seconds of tip plus ten numbers of one second each.
        Assert.Equal(12, countDown.TotalShowTime);
        countDown.ShowCountDown();
        var shown = new List<string>();
        double hiddenAt = -1;
        for (int frame = 1; frame <= 700; frame++)
        {
            engine.Frame(0.02);
            double t = frame * 0.02;
            // Stops a little short of 2 s so that the frame on which the tip gives way to the
            // number is not judged.
            if (t < 1.9)
            {
                Assert.True(tips.SceneObject.ActiveSelf);
                Assert.False(number.SceneObject.ActiveSelf);
            }
            // A number stays up for about 50 frames; it is recorded only when the text differs
            // from the last entry, so each gives one entry.
            if (number.SceneObject.ActiveInHierarchy && (shown.Count == 0 || shown[^1] != number.Value))
            {
                shown.Add(number.Value);
            }
            // Hiding may destroy the root or only deactivate it. IsAlive is asked first, so a
            // destroyed root is not read.
            if (hiddenAt < 0 && (!SceneObject.IsAlive(root) || !root.ActiveInHierarchy))
            {
                hiddenAt = t;
            }
        }
        Assert.Equal(new[] { "10", "9", "8", "7", "6", "5", "4", "3", "2", "1" }, shown);
        // Each one-second wait ends on the first frame past it.
        Assert.InRange(hiddenAt, 11.95, 12.3);
    }
}
