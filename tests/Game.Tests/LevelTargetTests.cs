using System.Globalization;
using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>
/// The six level targets on a level of the test's own: the snake's events and frames are played to
/// them as a script, and the verdicts, progress texts, descriptions and revives read back.
/// </summary>
public sealed class LevelTargetTests : ServicesTest
{
    /// <summary>A level as a target sees it: it records verdicts and stops being live at one, as the level's controller does.</summary>
    sealed class FakeLevel : ITargetController
    {
        public event Action<int>? onAddScore;
        public event Action? onSnakeDie;
        public event Action<int>? onUpdateBodyLength;
        public event Action<int>? onDistroyBlock;

        public bool IsGaming { get; set; } = true;
        public float PlayerHeadY { get; set; }
        public float FrameSeconds { get; set; } = 0.5f;
        public int BallsAdded;
        public readonly List<int> Spurts = new();
        public readonly List<string> Verdicts = new();

        public void AddPlayerBalls(int count) => BallsAdded += count;

        public void StartPlayerSpurt(PropRowData spurt) => Spurts.Add(spurt.key);

        public void PassTargetSuccess()
        {
            Verdicts.Add("pass");
            IsGaming = false;
        }

        public void PassTargetFail()
        {
            Verdicts.Add("fail");
            IsGaming = false;
        }

        public void Score(int n) => onAddScore?.Invoke(n);

        public void Die() => onSnakeDie?.Invoke();

        public void Length(int n) => onUpdateBodyLength?.Invoke(n);

        public void Block(int n) => onDistroyBlock?.Invoke(n);
    }

    readonly FakeLevel _level = new();
    readonly List<string> _progress = new();
    MBaseTarget _target = null!;

    public LevelTargetTests()
    {
        Entry.config.currentLanguage = SystemLanguage.English;
        LoadTables(
            Table<TextSheetData, TextRowData>(
                Text(112001, "Destroy {0} blocks whose number is above {1}."),
                Text(112002, "Grow your snake to {0} balls."),
                Text(112003, "Score {0} points."),
                Text(112004, "Climb {1} metres before you run out of balls."),
                Text(112005, "Lose every ball within {0} seconds!"),
                Text(112006, "You start in a spurt: score {0} points within {1} seconds."),
                Text(112009, "Blocks above {1}: {2}/{0}"),
                Text(112010, "Length: {1}/{0}"),
                Text(112011, "Score: {1}/{0}"),
                Text(112012, "Distance: {1}/{0} m"),
                Text(112013, "Time left: {0} s"),
                Text(112014, "Score: {1}/{0}  Time: {2}")),
            Table<PropSheetData, PropRowData>(new PropRowData { key = 20012, sort = 2, sortParams = ["12", "10"] }));
    }

    static TextRowData Text(int key, string english) => new() { key = key, english = english, chinese = english };

    /// <summary>A level row of the kind with its parameters and the shipped texts of that kind.</summary>
    static TargetRowData Row(int kind, params int[] parameters) => new()
    {
        key = 80000 + kind,
        showOrder = kind,
        targetType = kind,
        targetParameter = parameters.ToList(),
        tipsTxt = 112000 + kind,
        targetTxt = 112008 + kind,
    };

    MBaseTarget Build(int kind, params int[] parameters)
    {
        _target = MTargetCreator.CreateTargetByRowData(_level, Row(kind, parameters))!;
        _target.onUpdateTargetState += _progress.Add;
        return _target;
    }

    /// <summary>
    /// Plays a script to the target: "s7" scores 7, "b12" destroys a block of 12, "l30" sets the length
    /// to 30, "y57.5" puts the head at that height, "f" is a frame of the level's frame time and "f20"
    /// twenty of them, "t0.4" a frame of 0.4 s, "d" the snake's death, "r" a watched revive (the
    /// target's revive, then the run live again).
    /// </summary>
    void Play(string script)
    {
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string arg = step[1..];
            switch (step[0])
            {
                case 's': _level.Score(int.Parse(arg, CultureInfo.InvariantCulture)); break;
                case 'b': _level.Block(int.Parse(arg, CultureInfo.InvariantCulture)); break;
                case 'l': _level.Length(int.Parse(arg, CultureInfo.InvariantCulture)); break;
                case 'y': _level.PlayerHeadY = float.Parse(arg, CultureInfo.InvariantCulture); break;
                case 'd': _level.Die(); break;
                case 'r':
                    _target.ReviveGame();
                    _level.IsGaming = true;
                    break;
                case 'f':
                    for (int i = arg.Length == 0 ? 1 : int.Parse(arg, CultureInfo.InvariantCulture); i > 0; i--) _target.DoUpdate();
                    break;
                case 't':
                    float keep = _level.FrameSeconds;
                    _level.FrameSeconds = float.Parse(arg, CultureInfo.InvariantCulture);
                    _target.DoUpdate();
                    _level.FrameSeconds = keep;
                    break;
                default: throw new ArgumentException("unknown step " + step);
            }
        }
    }

    string Verdicts => string.Join(" ", _level.Verdicts);

    [Theory]
    // destroy 5 blocks above 10: a block of 10 does not count
    [InlineData(1, new[] { 5, 10 }, "b11 b11 b11 b11 b20", "pass")]
    [InlineData(1, new[] { 5, 10 }, "b10 b10 b10 b10 b10 b10 b10", "")]
    [InlineData(1, new[] { 5, 10 }, "b10 b11 b11 b11 b11 d", "fail")]
    [InlineData(1, new[] { 5, 10 }, "b11 b11 b11 b11 b11 b11 b11 d", "pass")]
    // grow to 25: any change that reaches it
    [InlineData(2, new[] { 25 }, "l10 l24 l23 d", "fail")]
    [InlineData(2, new[] { 25 }, "l10 l26 l40 d", "pass")]
    // score 30: the gains add up
    [InlineData(3, new[] { 30 }, "s10 s19 d", "fail")]
    [InlineData(3, new[] { 30 }, "s10 s20 s5 d", "pass")]
    // climb to 120: checked each frame and at the death
    [InlineData(4, new[] { 120, 120 }, "y50 f y119.9 f d", "fail")]
    [InlineData(4, new[] { 120, 120 }, "y119.9 f y120 f f", "pass")]
    [InlineData(4, new[] { 120, 120 }, "y130 d", "pass")]
    // lose everything within 30 s (frames of 0.5 s): a death at 29.9 s passes, the limit with balls left fails
    [InlineData(5, new[] { 30 }, "f59 t0.4 d", "pass")]
    [InlineData(5, new[] { 30 }, "f59", "")]
    [InlineData(5, new[] { 30 }, "f60 d", "fail")]
    // score 300 within 10 s: a sum reached in time passes, one reached after the limit (the limit came first) fails
    [InlineData(6, new[] { 300, 10, 20012 }, "f19 b150 b150 f", "pass")]
    [InlineData(6, new[] { 300, 10, 20012 }, "f19 b299 f b1", "fail")]
    [InlineData(6, new[] { 300, 10, 20012 }, "b100 f4 d b500", "fail")]
    public void Each_target_passes_or_fails_once_from_the_snakes_events_and_frames(int kind, int[] parameters, string script, string verdicts)
    {
        Build(kind, parameters);
        Play(script);
        Assert.Equal(verdicts, Verdicts);
    }

    [Theory]
    [InlineData(1, new[] { 5, 10 }, "b11 b3", "Blocks above 10: 1/5")]
    [InlineData(2, new[] { 25 }, "l12", "Length: 12/25")]
    [InlineData(3, new[] { 30 }, "s7 s5", "Score: 12/30")]
    [InlineData(4, new[] { 120, 95 }, "y57.8 f", "Distance: 57/120 m")]
    [InlineData(5, new[] { 20 }, "f3", "Time left: 18 s")]
    [InlineData(6, new[] { 300, 10, 20012 }, "b40 f3", "Score: 40/300  Time: 8:00")]
    [InlineData(5, new[] { 1 }, "f5", "Time left: 0 s")]
    public void The_progress_text_fills_the_kinds_template_with_its_numbers(int kind, int[] parameters, string script, string text)
    {
        Build(kind, parameters);
        Play(script);
        Assert.Equal(text, _progress[^1]);
    }

    [Theory]
    [InlineData(1, new[] { 5, 10 }, "Destroy 5 blocks whose number is above 10.")]
    [InlineData(2, new[] { 25 }, "Grow your snake to 25 balls.")]
    [InlineData(3, new[] { 30 }, "Score 30 points.")]
    [InlineData(4, new[] { 120, 95 }, "Climb 95 metres before you run out of balls.")]
    [InlineData(5, new[] { 20 }, "Lose every ball within 20 seconds!")]
    [InlineData(6, new[] { 300, 10, 20012 }, "You start in a spurt: score 300 points within 10 seconds.")]
    public void The_description_fills_the_rows_template(int kind, int[] parameters, string text)
    {
        Assert.Equal(text, Build(kind, parameters).GetDescString());
    }

    [Fact]
    public void Progress_is_kept_after_the_verdict_but_no_second_verdict_comes()
    {
        Build(3, 30);
        Play("s40");
        Play("s5 d");
        Assert.Equal("pass", Verdicts);
        Assert.Equal("Score: 45/30", _progress[^1]);
    }

    [Fact]
    public void A_frame_of_a_second_or_more_adds_a_tenth_of_a_second_to_the_clock()
    {
        var target = (MDieInTimeTarget)Build(5, 1);
        _level.FrameSeconds = 2f;
        Play("f9");
        Assert.Equal("", Verdicts);
        Assert.Equal(0.9f, target.gamingTime, 3);
        Play("t0.999");
        Assert.Equal("fail", Verdicts);
    }

    [Fact]
    public void The_spurt_level_starts_in_its_spurt_and_no_other_kind_touches_the_snake_at_its_start()
    {
        Build(6, 300, 10, 20012).BeginTarget();
        Assert.Equal([20012], _level.Spurts);
        for (int kind = 1; kind <= 5; kind++)
        {
            _level.Spurts.Clear();
            Build(kind, 5, 5).BeginTarget();
            Assert.Empty(_level.Spurts);
            Assert.Equal(0, _level.BallsAdded);
        }
    }

    [Fact]
    public void A_spurt_level_whose_spurt_row_is_missing_says_so_and_starts_without()
    {
        var target = (MSpurtScoreTarget)Build(6, 300, 10, 999);
        target.BeginTarget();
        Assert.Null(target.propData);
        Assert.Empty(_level.Spurts);
        Assert.Contains(ErrorLines(), l => l.Contains("no Prop row 999", StringComparison.Ordinal));
    }

    // A revive after a fail: ten balls in every kind, then the level goes on to its end either way.
    [Theory]
    [InlineData(1, new[] { 2, 10 }, "b11 d", "b11", "pass")]
    [InlineData(1, new[] { 2, 10 }, "b11 d", "d", "fail")]
    [InlineData(2, new[] { 25 }, "l20 d", "l25", "pass")]
    [InlineData(3, new[] { 30 }, "s10 d", "s20", "pass")]
    [InlineData(3, new[] { 30 }, "s10 d", "d", "fail")]
    [InlineData(4, new[] { 120, 120 }, "y60 f d", "y120 f", "pass")]
    [InlineData(4, new[] { 120, 120 }, "y60 f d", "y80 f d", "fail")]
    // the timed kinds start their clock again: the whole limit once more
    [InlineData(5, new[] { 30 }, "f60", "f59 d", "pass")]
    [InlineData(5, new[] { 30 }, "f60", "f60", "fail")]
    [InlineData(6, new[] { 300, 10, 20012 }, "b200 f20", "f19 b100", "pass")]
    [InlineData(6, new[] { 300, 10, 20012 }, "b200 f20", "f20", "fail")]
    [InlineData(6, new[] { 300, 10, 20012 }, "b200 f4 d", "f19 b100", "pass")]
    public void A_revive_gives_ten_balls_in_every_kind_and_the_level_still_ends_one_way_or_the_other(
        int kind, int[] parameters, string toFail, string afterRevive, string end)
    {
        Build(kind, parameters);
        Play(toFail);
        Assert.Equal("fail", Verdicts);

        Play("r");
        Assert.Equal(MBaseTarget.ReviveBalls, _level.BallsAdded);
        Play(afterRevive);
        Assert.Equal("fail " + end, Verdicts);
    }

    [Fact]
    public void A_timed_revive_shows_the_whole_limit_again_and_the_spurt_level_spurts_again_once_live()
    {
        Build(5, 30);
        Play("f60 r");
        Assert.Equal("Time left: 30 s", _progress[^1]);

        _progress.Clear();
        Build(6, 300, 10, 20012).BeginTarget();
        Play("b120 f20");
        _level.Spurts.Clear();
        _level.IsGaming = false;
        _target.ReviveGame();
        Assert.Equal("Score: 120/300  Time: 10:00", _progress[^1]);
        Assert.Empty(_level.Spurts);
        _level.IsGaming = true;
        Play("f f");
        Assert.Equal([20012], _level.Spurts);
    }

    [Theory]
    [InlineData(1, typeof(MDestroyBlockTarget))]
    [InlineData(2, typeof(MSnakeSizeTarget))]
    [InlineData(3, typeof(MGetScoreTarget))]
    [InlineData(4, typeof(MSurvivalDistanceTarget))]
    [InlineData(5, typeof(MDieInTimeTarget))]
    [InlineData(6, typeof(MSpurtScoreTarget))]
    [InlineData(0, null)]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    public void The_creator_builds_the_rows_kind_and_refuses_any_other(int kind, Type? type)
    {
        var target = MTargetCreator.CreateTargetByRowData(_level, Row(kind, 300, 10, 20012));
        Assert.Equal(type, target?.GetType());
        Assert.Equal(type is null, ErrorLines().Any(l => l.Contains("target type " + kind, StringComparison.Ordinal)));
    }
}
