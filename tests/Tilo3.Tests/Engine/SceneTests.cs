/*
 * Tests the life cycle of behaviours and the timing of coroutines against a HeadlessHost stepped
 * frame by frame. Small behaviours write each call they get into a list, and the tests compare the
 * whole list, so a missing, extra or misplaced call fails.
 */
using Tilo3.Game.Boot;
using System.Collections;
using Tilo3.Engine;

namespace Tilo3.Tests.Engine;

[Collection(GameBootCollection.Name)]
public class SceneTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Steps = new();
        protected override void Awake() => Steps.Add("awake");
        protected override void Start() => Steps.Add("start");
        protected override void Update() => Steps.Add("update");
        protected override void OnApplicationFocus(bool hasFocus) => Steps.Add("focus " + hasFocus);
        protected override void OnApplicationPause(bool pauseStatus) => Steps.Add("pause " + pauseStatus);
        /// <summary>
        /// Private and called by nobody directly: only SendMessage, which finds it by name, reaches
        /// it.
        /// </summary>
        private void GetFitHeight(string value) => Steps.Add("GetFitHeight " + value);
        public void OkBack() => Steps.Add("OkBack");
    }

    [Fact]
    public void BehavioursGetTheirStepsInOrderAndNamedMessages()
    {
        using var host = new HeadlessHost();
        var main = new GameObject("main");
        var probe = main.AddComponent<Probe>();
        // Awake runs inside AddComponent, before any frame; Start waits for the first step.
        Assert.Equal(["awake"], probe.Steps);

        host.Step(2);
        EngineLoop.SetFocus(false);
        // The repeated value is no change, so the list below has a single "focus False".
        EngineLoop.SetFocus(false);
        EngineLoop.SetPaused(true);
        GameObject.Find("main")!.SendMessage("GetFitHeight", "80");
        main.SendMessage("OkBack");
        // A message without a receiver is ignored and must not throw.
        main.SendMessage("NobodyHasThis", 1);

        Assert.Equal(["awake", "start", "update", "update", "focus False", "pause True", "GetFitHeight 80", "OkBack"], probe.Steps);
    }

    private sealed class Runner : Behaviour
    {
        public readonly List<(string What, float At)> Log = new();

        public IEnumerator Routine()
        {
            Log.Add(("begin", Time.time));
            yield return null;
            Log.Add(("next frame", Time.time));
            yield return new WaitForSeconds(0.5f);
            Log.Add(("after wait", Time.time));
            yield return Inner();
            Log.Add(("after inner", Time.time));
        }

        private IEnumerator Inner()
        {
            // At 0.1 seconds a frame, frame 60 falls at 6.0 seconds, long after the outer wait has
            // ended.
            yield return new WaitUntil(() => Time.frameCount >= 60);
            Log.Add(("inner", Time.time));
        }
    }

    [Fact]
    public void CoroutinesAndDelayedCallsFollowTheSteppedClock()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartCoroutine(runner.Routine());
        float? calledAt = null;
        runner.Invoke(() => calledAt = Time.time, 0.3f);
        var stopped = runner.StartCoroutine(runner.Routine());
        runner.StopCoroutine(stopped);

        // Ten frames more than the inner wait needs, so the outer routine can finish too.
        host.Step(70);

        Assert.Equal(0.3f, calledAt!.Value, 3);
        var names = runner.Log.Select(l => l.What).ToArray();
        // "begin" twice: the stopped routine ran its first step at once, then nothing more.
        Assert.Equal(["begin", "begin", "next frame", "after wait", "inner", "after inner"], names);
        // Entries 0 and 1 are the two "begin" steps, so the running routine continues at index 2:
        // one frame at 0.1, then 0.5 of waiting to reach 0.6.
        Assert.Equal(0.1f, runner.Log[2].At, 3);
        Assert.Equal(0.6f, runner.Log[3].At, 3);
        Assert.Equal(6.0f, runner.Log[4].At, 3);
    }
}
