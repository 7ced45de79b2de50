using System.Diagnostics;
using Desktop;
using Engine;
using Game;
using Orvane;

namespace Bench;

/// <summary>
/// The real program in its window (under xvfb-run where there is no display), started as a player
/// starts it, the launch clip included, then scripted play for a number of seconds: home's classic
/// button, the snake steered by <see cref="SnakeAutopilot"/>, and at each end the result card touched
/// and the settlement's replay. It prints the time from the process start to the home screen (and
/// from the launch clip's end), the frame times of the play (median, 99th percentile, worst, frames
/// over 20 ms), the CPU a frame, the collections of each generation during play, and the peak memory.
/// </summary>
static class WindowPlay
{
    public static int Run(int seconds)
    {
        var facts = AppFacts.FromMachine(AppPlatform.Desktop);
        Runtime.Reset(new RuntimeOptions
        {
            Facts = facts,
            Seed = 2026,
            PrefsPath = Path.Combine(facts.ConfigFolder, "prefs.json"),
            LogSinks = new ILogSink[] { new FileSink(Path.Combine(facts.StateFolder, "log.txt")) },
        });
        Game.Boot.Start();
        var script = new Script(seconds);
        FrameHooks.FrameEnd += script.FrameEnd;
        int code = new WindowHost(new Desktop.CommandLine()).Run();
        FrameHooks.FrameEnd -= script.FrameEnd;
        Console.WriteLine(script.Report());
        return code == 0 && script.Played ? 0 : 1;
    }

    sealed class Script
    {
        /// <summary>A frame this long or longer misses the goal, milliseconds.</summary>
        const double LongFrameMs = 20.0;

        readonly int _seconds;
        readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        readonly List<double> _frameMs = new(60 * 400);
        // per frame of play: the runs started before it, and whether it started one
        readonly List<int> _frameRun = new(60 * 400);
        readonly List<bool> _frameStartedRun = new(60 * 400);
        long _lastFrame;
        double _clipEndS = -1, _homeS = -1;
        int _frames, _clipEndFrame, _homeFrame;
        bool _clipSeen;
        long _playStart;
        TimeSpan _cpuAtStart;
        int[] _gcAtStart = new int[3];
        MGameController? _steered;
        int _runs;
        bool _runStarted;

        public Script(int seconds) => _seconds = seconds;

        public bool Played => _playStart != 0 && _frameMs.Count > 0;

        double SinceStart => (DateTime.UtcNow - _processStart).TotalSeconds;

        public void FrameEnd()
        {
            long now = Stopwatch.GetTimestamp();
            _frames++;
            if (_playStart == 0)
            {
                Launching();
                _lastFrame = now;
                return;
            }
            // a run built in this frame is counted in it
            TakeNewRun();
            _frameMs.Add(Stopwatch.GetElapsedTime(_lastFrame, now).TotalMilliseconds);
            _frameRun.Add(_runs);
            _frameStartedRun.Add(_runStarted);
            _runStarted = false;
            _lastFrame = now;
            PassEndScreens();
            if (Stopwatch.GetElapsedTime(_playStart, now).TotalSeconds >= _seconds) App.Quit();
        }

        void Launching()
        {
            if (_clipEndS < 0)
            {
                var clip = EngineObject.FindObjectOfType<VLaunchVideo>();
                if (clip is { isVedioComplete: false }) _clipSeen = true;
                else if (_clipSeen || VEntry.instance?.gameMachine is not null)
                {
                    _clipEndS = SinceStart;
                    _clipEndFrame = _frames;
                }
            }
            if (V.Panel<MHomePanel>() is not { isOpened: true } home) return;
            _homeS = SinceStart;
            _homeFrame = _frames;
            if (_clipEndS < 0) (_clipEndS, _clipEndFrame) = (_homeS, _frames);
            home.OnClickClassic();
            _playStart = Stopwatch.GetTimestamp();
            _cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            for (int g = 0; g < 3; g++) _gcAtStart[g] = GC.CollectionCount(g);
        }

        // the autopilot on each new run
        void TakeNewRun()
        {
            var run = V.SceneMudule()?.GetScene<GamingScene>()?.GameController;
            if (run is null || ReferenceEquals(run, _steered) || run.isDestroyed || run.PlayerSnake is null) return;
            _steered = run;
            _runs++;
            _runStarted = true;
            Engine.Input.Source = new SnakeAutopilot(null, run);
        }

        // the end screens passed with their own buttons
        void PassEndScreens()
        {
            if (V.Panel<MResultPanel>() is { isOpened: true } card) card.OnClickClose();
            if (V.Panel<MSettleMentPanel>() is { isOpened: true } settlement) settlement.OnClickReplayGameBtn();
        }

        public string Report()
        {
            if (!Played) return "the home screen never opened: no play";
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart;
            var sorted = _frameMs.ToArray();
            Array.Sort(sorted);
            int over = sorted.Count(t => t > LongFrameMs);
            double playS = _frameMs.Sum() / 1000.0;
            var gcs = Enumerable.Range(0, 3).Select(g => GC.CollectionCount(g) - _gcAtStart[g]).ToArray();
            using var self = Process.GetCurrentProcess();
            return string.Join("\n",
                $"start to home: {_homeS:F2} s from the process start, {_homeS - _clipEndS:F2} s ({_homeFrame - _clipEndFrame} frames) after the launch clip ended at {_clipEndS:F2} s (frame {_clipEndFrame})",
                $"play: {playS:F1} s, {sorted.Length} frames ({sorted.Length / playS:F1} fps), {_runs} runs",
                $"frame time: median {Pct(sorted, 0.5):F2} ms, 99th percentile {Pct(sorted, 0.99):F2} ms, worst {sorted[^1]:F2} ms, {over} frames over {LongFrameMs} ms",
                $"worst frames: {Worst(5)}",
                $"CPU: {cpu.TotalMilliseconds / sorted.Length:F2} ms a frame (user and system, all threads)",
                $"collections during play: gen 0 {gcs[0]}, gen 1 {gcs[1]}, gen 2 {gcs[2]}; whole process gen 2 {GC.CollectionCount(2)}",
                $"peak memory: {self.PeakWorkingSet64 / (1024.0 * 1024.0):F1} MB working set; managed heap now {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1} MB");
        }

        // the longest frames with when they came: a frame that started a run (its board built) is marked
        string Worst(int count)
        {
            var order = Enumerable.Range(0, _frameMs.Count).OrderByDescending(i => _frameMs[i]).Take(count);
            double at = 0;
            var starts = new double[_frameMs.Count];
            for (int i = 0; i < _frameMs.Count; i++)
            {
                starts[i] = at;
                at += _frameMs[i];
            }
            return string.Join(", ", order.Select(i => $"{_frameMs[i]:F1} ms at {starts[i] / 1000:F1} s (run {Math.Max(1, _frameRun[i])}{(_frameStartedRun[i] ? ", its first frame" : "")})"));
        }

        static double Pct(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }
}
