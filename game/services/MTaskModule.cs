using Engine;
using Orvane;

namespace Game;

/// <summary>Holds the task logics; registers none itself.</summary>
public class MTaskModule : VModule
{
    /// <summary>Initialises every registered task, in registration order.</summary>
    public void DoInitAllTask()
    {
        var logics = allLogicList;
        for (int i = 0; i < logics.Count; i++)
            if (logics[i] is MTask task) task.DoInitTask();
    }

    /// <summary>Initialises the registered task of that class, when there is one.</summary>
    public void DoInitTask<T>() where T : MTask => GetLogic<T>()?.DoInitTask();

    /// <summary>The registered task of that class, initialised first when it is not yet; null, with an error line, when none is registered.</summary>
    public T? GetTask<T>() where T : MTask
    {
        var task = GetLogic<T>();
        if (task is null)
        {
            Log.Error("无法获取未注册的任务类");
            return null;
        }
        if (!task.IsInited) task.DoInitTask();
        return task;
    }
}
