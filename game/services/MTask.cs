using System.Globalization;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// A chain of player tasks: the Task rows of one task type in order of their requirement, walked one
/// step at a time (reach the value, take the reward, go on). Progress is kept by the save data under
/// the task type as [progress value, index of the current step, spare]. A chain without rows, or a
/// stored index outside it, counts as finished.
/// </summary>
public abstract class MTask : VLogic
{
    const int RecordLength = 3;

    bool _isInited;
    readonly string _taskType;
    readonly MTaskInfo _taskInfo = new(0, 0, 10, 0);
    readonly List<TaskRowData> _taskList = new();
    TaskRowData? _preTaskData;

    protected MTask(string taskType)
    {
        ArgumentNullException.ThrowIfNull(taskType);
        _taskType = taskType;
    }

    public bool IsInited => _isInited;

    /// <summary>The current step's text, its placeholder filled with the target value; empty without a current step.</summary>
    public virtual string describe => _preTaskData is null ? "" : VTools.GetLanguageText(_preTaskData.describe, _taskInfo.animValue);

    /// <summary>The current step's row.</summary>
    public TaskRowData? preTaskData => _preTaskData;

    static MArchiveModule? Archive => V.ArchiveModule<MArchiveModule>();

    /// <summary>Builds the chain from the Task table and loads the stored progress; once.</summary>
    public virtual void DoInitTask()
    {
        if (_isInited) return;
        var rows = V.SheetData<TaskSheetData>("")?.rows;
        if (rows is not null)
        {
            foreach (var row in rows)
                if (string.Equals(row.tasktype, _taskType, StringComparison.Ordinal)) _taskList.Add(row);
        }
        MTools.StableSort(_taskList, static (a, b) => a.requirement.CompareTo(b.requirement));
        _preTaskData = _taskList.Count > 0 ? _taskList[0] : null;
        InitTaskInfo();
        _isInited = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=green>{0}</color>", "任务初始化成功"));
    }

    /// <summary>The stored progress record, always of three items; a missing record reads as [0, 0, 0], one of another length is stored again as three.</summary>
    public int[] GetTaskInfo()
    {
        var archive = Archive;
        var record = archive?.GetTaskProgress(_taskType, new int[RecordLength]);
        if (record is null) return new int[RecordLength];
        if (record.Length == RecordLength) return record;
        var three = ThreeItems(record);
        archive!.SaveTaskProgress(_taskType, three);
        return three;
    }

    /// <summary>Stores the record, cut or padded to three items.</summary>
    public bool SetTaskInfo(int[] msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (msg.Length != RecordLength) msg = ThreeItems(msg);
        Archive?.SaveTaskProgress(_taskType, msg);
        return true;
    }

    static int[] ThreeItems(int[] record)
    {
        var three = new int[RecordLength];
        Array.Copy(record, three, Math.Min(record.Length, RecordLength));
        return three;
    }

    /// <summary>Takes the player to where the task is done; nothing here.</summary>
    public virtual void GoToAction()
    {
    }

    /// <summary>Forgets the progress and starts the chain again.</summary>
    public virtual void ClearTaskInfo()
    {
        SetTaskInfo(new int[RecordLength]);
        InitTaskInfo();
    }

    /// <summary>Loads the stored progress value and makes the stored step current (the last one when the index is past the chain).</summary>
    public virtual void InitTaskInfo()
    {
        var record = GetTaskInfo();
        _taskInfo.preValue = record[0];
        if (_taskList.Count == 0)
        {
            Log.Error("Task chain " + _taskType + " has no rows; it counts as finished");
            _preTaskData = null;
            return;
        }
        int index = record[1];
        if (index < 0 || index > _taskList.Count)
            Log.Error("Task chain " + _taskType + " has a stored step " + index.ToString(CultureInfo.InvariantCulture) + " outside its "
                + _taskList.Count.ToString(CultureInfo.InvariantCulture) + " rows; it counts as finished");
        _preTaskData = index >= 0 && index < _taskList.Count ? _taskList[index] : _taskList[^1];
    }

    /// <summary>Makes the next step current; false at a one-step chain, at the last step or without a current step.</summary>
    public virtual bool AutoChangeTaskInfo()
    {
        if (_taskList.Count <= 1 || _preTaskData is null) return false;
        int index = _taskList.IndexOf(_preTaskData);
        if (index < 0 || index >= _taskList.Count - 1) return false;
        _preTaskData = _taskList[index + 1];
        return true;
    }

    /// <summary>Stores a progress value.</summary>
    public void ChangeTaskInfoProcess(int num)
    {
        var record = GetTaskInfo();
        record[0] = num;
        SetTaskInfo(record);
    }

    /// <summary>Stores the current progress and counts one more reward taken.</summary>
    public void PlayerGotReward()
    {
        var record = GetTaskInfo();
        record[0] = _taskInfo.preValue;
        record[1] += 1;
        SetTaskInfo(record);
    }

    /// <summary>Whether the target is reached and the current step's reward not yet taken.</summary>
    public bool IsCanGetReward()
    {
        if (_taskInfo.preValue < _taskInfo.animValue || _preTaskData is null || IsAllFinished()) return false;
        return _taskList.IndexOf(_preTaskData) >= GetTaskInfo()[1];
    }

    /// <summary>Whether every step's reward was taken (or the chain or its stored index is unusable).</summary>
    public bool IsAllFinished()
    {
        int taken = GetTaskInfo()[1];
        return _taskList.Count == 0 || taken < 0 || taken >= _taskList.Count;
    }

    /// <summary>A copy of the progress.</summary>
    public MTaskInfo GetReadOnlyTaskInfo() => new(_taskInfo.key, _taskInfo.level, _taskInfo.animValue, _taskInfo.preValue);

    /// <summary>Adds to the progress and stores it; whether the target is reached.</summary>
    public bool AddTaskProcess(int num)
    {
        _taskInfo.preValue += num;
        ChangeTaskInfoProcess(_taskInfo.preValue);
        return _taskInfo.preValue >= _taskInfo.animValue;
    }

    /// <summary>Progress over target.</summary>
    public float GetPreTaskProcess() => _taskInfo.preValue / (float)_taskInfo.animValue;
}
