/*
 * Checks task chains: the table rows of one task type, ordered by requirement, which a task walks
 * step by step while its progress is kept as three integers. Tests register a task through
 * Registered, let DoInitTask or GetTask initialise it, then read the task or its stored record.
 * Progress goes through the archive, so tests that need it kept call UseStore before touching the
 * task.
 */
using Engine;
using Orvane;

namespace Game.Tests;

public sealed class MTaskTests : ServicesTest
{
    /// <summary>Save data that keeps task progress in memory, as a store given to tasks would; it outlives a restart of the module.</summary>
    sealed class TaskStoreArchive : MArchiveModule
    {
        /// <summary>
        /// Static, so the records are shared between instances and would leak into the next test if
        /// the constructor did not clear them.
        /// </summary>
        public static readonly Dictionary<string, int[]> Records = new();

        /// <summary>
        /// Copied on the way in and out, so a task changing its array cannot alter the record
        /// without saving.
        /// </summary>
        public override void SaveTaskProgress(string key, int[] data) => Records[key] = (int[])data.Clone();

        /// <summary>
        /// A missing key gives null rather than def, so the task must cope with having no record.
        /// </summary>
        public override int[]? GetTaskProgress(string key, int[] def) => Records.TryGetValue(key, out var r) ? (int[])r.Clone() : null;
    }

    sealed class KillTask() : MTask("kill");

    sealed class ScoreTask() : MTask("score");

    sealed class EmptyTask() : MTask("none");

    static TaskRowData Row(int key, string type, int requirement) => new() { key = key, tasktype = type, requirement = requirement, describe = 700 + key };

    public MTaskTests()
    {
        TaskStoreArchive.Records.Clear();
        // Types are mixed, requirements unsorted, and rows 2 and 4 tie at 10, so the chain 2, 4,
        // 3, 1 shows the filter, the sort and the tie order.
        LoadTables(
            Table<TaskSheetData, TaskRowData>(Row(1, "kill", 30), Row(10, "score", 5), Row(2, "kill", 10), Row(3, "kill", 20), Row(4, "kill", 10)),
            Table<TextSheetData, TextRowData>(
                new TextRowData { key = 702, chinese = "消灭 {0}", english = "Kill {0}" },
                new TextRowData { key = 704, chinese = "再消灭 {0}", english = "Kill {0} more" }));
    }

    /// <summary>Gives the tasks a store: the save data keeps nothing of them.</summary>
    void UseStore()
    {
        Entry.AddModule<TaskStoreArchive>();
        Entry.GetModule<TaskStoreArchive>()!.Initialize();
    }

    static int[]? Stored(string type) => TaskStoreArchive.Records.GetValueOrDefault(type);

    T Registered<T>() where T : MTask, new()
    {
        var task = new T();
        Assert.True(Tasks.AddLogic(task, false));
        return task;
    }

    [Fact]
    public void A_chain_holds_its_types_rows_by_requirement_and_is_initialised_once_when_first_asked_for()
    {
        UseStore();
        var kill = Registered<KillTask>();
        Assert.False(kill.IsInited);
        Assert.Same(kill, Tasks.GetTask<KillTask>());
        Assert.True(kill.IsInited);
        Assert.Equal(2, kill.preTaskData!.key);
        // AutoChangeTaskInfo moves one step on and answers false at the last, which ends the loop.
        var steps = new List<int> { kill.preTaskData.key };
        while (kill.AutoChangeTaskInfo()) steps.Add(kill.preTaskData!.key);
        Assert.Equal(new[] { 2, 4, 3, 1 }, steps);

        Tasks.GetTask<KillTask>();
        kill.DoInitTask();
        // The task was asked for and initialised again above; a second real initialisation would
        // log this line twice.
        Assert.Equal(1, Logs.Entries.Count(e => e.Level == LogLevel.Info && e.Raw == "<color=green>任务初始化成功</color>"));

        Assert.Null(Tasks.GetTask<ScoreTask>());
        Assert.Equal(new[] { "无法获取未注册的任务类" }, ErrorLines());

        var score = Registered<ScoreTask>();
        Tasks.DoInitAllTask();
        Assert.True(score.IsInited);
        Assert.False(score.AutoChangeTaskInfo(), "a one-step chain has no next step");
    }

    [Fact]
    public void The_description_is_the_current_steps_text_with_the_target_value()
    {
        var kill = Registered<KillTask>();
        kill.DoInitTask();
        // The test sets no language, so either text passes; {0} becomes the requirement of the
        // step, 10.
        Assert.Contains(kill.describe, new[] { "Kill 10", "消灭 10" });
        kill.AutoChangeTaskInfo();
        Assert.Contains(kill.describe, new[] { "Kill 10 more", "再消灭 10" });
    }

    public static TheoryData<int[]?, int[], int[]?> Records => new()
    {
        // stored, read, stored after the read
        { null, new[] { 0, 0, 0 }, null },
        { new int[0], new[] { 0, 0, 0 }, new[] { 0, 0, 0 } },
        { new[] { 4, 1 }, new[] { 4, 1, 0 }, new[] { 4, 1, 0 } },
        { new[] { 4, 1, 9 }, new[] { 4, 1, 9 }, new[] { 4, 1, 9 } },
        { new[] { 4, 1, 9, 8, 7 }, new[] { 4, 1, 9 }, new[] { 4, 1, 9 } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_progress_record_always_reads_as_three_items(int[]? stored, int[] read, int[]? after)
    {
        UseStore();
        if (stored is not null) TaskStoreArchive.Records["kill"] = stored;
        var kill = Registered<KillTask>();
        Assert.Equal(read, kill.GetTaskInfo());
        Assert.Equal(after, Stored("kill"));
        // With nothing stored, { 6 } is saved and must become { 6, 0, 0 }; five items are cut to
        // three.
        var given = stored ?? new[] { 6 };
        Assert.True(kill.SetTaskInfo(given));
        Assert.Equal(given.Concat(new int[3]).Take(3), Stored("kill"));
    }

    [Fact]
    public void Without_a_store_the_chain_starts_from_nothing_every_time()
    {
        var kill = Registered<KillTask>();
        Assert.Same(kill, Tasks.GetTask<KillTask>());
        Assert.Equal(new[] { 0, 0, 0 }, kill.GetTaskInfo());
        Assert.False(kill.AddTaskProcess(4));
        Assert.Equal(0, kill.GetTaskInfo()[0]);
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void A_restart_keeps_the_stored_progress_and_adds_to_it()
    {
        UseStore();
        var kill = Registered<KillTask>();
        kill.DoInitTask();
        Assert.False(kill.AddTaskProcess(7));
        Assert.Equal(new[] { 7, 0, 0 }, Stored("kill"));

        // the next run's module and task
        var again = new KillTask();
        // The new module and task share no object with the first pair, so the 7 must come from the
        // records.
        var module = new MTaskModule();
        module.AddLogic(again, false);
        module.GetTask<KillTask>();
        Assert.Equal(7, again.GetReadOnlyTaskInfo().preValue);
        Assert.Equal(0.7f, again.GetPreTaskProcess());
        Assert.False(again.AddTaskProcess(2));
        Assert.Equal(new[] { 9, 0, 0 }, Stored("kill"));
        Assert.False(again.IsCanGetReward());
        Assert.True(again.AddTaskProcess(1));
        Assert.True(again.IsCanGetReward());
        again.PlayerGotReward();
        // The reward raises the second item, the stored step, from 0 to 1; preTaskData moves on
        // with AutoChangeTaskInfo.
        Assert.Equal(new[] { 10, 1, 0 }, Stored("kill"));
        Assert.False(again.IsCanGetReward(), "the current step's reward is taken");
        Assert.True(again.AutoChangeTaskInfo());
        // Progress carries over: row 4 also needs 10, so its reward is ready at once.
        Assert.True(again.IsCanGetReward());

        again.ClearTaskInfo();
        Assert.Equal(new[] { 0, 0, 0 }, Stored("kill"));
        Assert.Equal((2, 0), (again.preTaskData!.key, again.GetReadOnlyTaskInfo().preValue));
    }

    /// <summary>
    /// The chain has steps 0 to 3: step 2 is row 3 and step 3 is row 1. Step 4 means all rewards
    /// are taken; 5 and -1 lie outside and are logged as well. Finished chains keep the last row,
    /// key 1, as current.
    /// </summary>
    [Theory]
    [InlineData(2, 3, false, false)]
    [InlineData(3, 1, false, false)]
    [InlineData(4, 1, true, false)]
    [InlineData(5, 1, true, true)]
    [InlineData(-1, 1, true, true)]
    public void A_stored_step_past_or_before_the_chain_counts_as_finished(int step, int current, bool finished, bool logged)
    {
        UseStore();
        // 50 exceeds each requirement, the highest being 30, so the reward answer depends on the
        // step alone.
        TaskStoreArchive.Records["kill"] = new[] { 50, step, 0 };
        var kill = Registered<KillTask>();
        kill.DoInitTask();
        Assert.Equal(current, kill.preTaskData!.key);
        Assert.Equal(finished, kill.IsAllFinished());
        Assert.Equal(!finished, kill.IsCanGetReward());
        Assert.Equal(logged, ErrorLines().Any(l => l.StartsWith("Task chain kill has a stored step", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_chain_without_rows_is_reported_and_counts_as_finished()
    {
        UseStore();
        // The progress of 50 shows that the refusal comes from the missing rows, not from too few
        // points.
        TaskStoreArchive.Records["none"] = new[] { 50, 0, 0 };
        var none = Registered<EmptyTask>();
        Assert.Same(none, Tasks.GetTask<EmptyTask>());
        Assert.Null(none.preTaskData);
        Assert.Equal("", none.describe);
        Assert.True(none.IsAllFinished());
        Assert.False(none.IsCanGetReward());
        Assert.False(none.AutoChangeTaskInfo());
        Assert.Contains("Task chain none has no rows; it counts as finished", ErrorLines());
    }
}
