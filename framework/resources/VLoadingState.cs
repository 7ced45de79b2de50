using Engine;

namespace Orvane;

/// <summary>
/// The game state that runs one multi-batch loader to its end, shows its progress scaled into the
/// state's part of the loading bar, then enters the target scene and releases the bundles held for
/// it. It cannot be left while its loader runs. A loader that refuses to start ends the state as
/// Break, so the caller hears the failure.
/// </summary>
public class VLoadingState : VGameState
{
    LoadingStateArgs? _loadingStateArgs;
    bool _startloader;

    public VLoadingState(VGameMachine machine) : base(machine)
    {
    }

    /// <summary>The arguments of the last entry.</summary>
    public LoadingStateArgs? loadingStateArgs => _loadingStateArgs;

    /// <summary>The start of the range plus the loader's progress times the range; 0 without a loader.</summary>
    public override float progress
    {
        get
        {
            var loader = _loadingStateArgs?.loader;
            if (loader is null) return 0f;
            return progressStart + loader.progress * (progressEnd - progressStart);
        }
    }

    /// <summary>Refuses arguments that are no loading-state arguments with a loader (the caller hears false).</summary>
    public override bool DoEnter(VState? preState, VStateArgs? stateArgs)
    {
        if (stateArgs is not LoadingStateArgs { loader: not null } args)
        {
            Log.Error("Loading状态参数异常，无法进入Loading!");
            DoComplete(stateArgs, false);
            return false;
        }
        if (!base.DoEnter(preState, stateArgs)) return false;
        _loadingStateArgs = args;
        // nothing to ask the engine here: an asset nothing references is freed when it is collected or destroyed
        _startloader = false;
        return true;
    }

    /// <summary>Refused while a started loader is below 1.</summary>
    public override bool DoLeave(VState? nextState)
    {
        var loader = _loadingStateArgs?.loader;
        if (_startloader && loader is not null && loader.progress < 1f) return false;
        bool left = base.DoLeave(nextState);
        _startloader = false;
        return left;
    }

    /// <summary>Starts the loader at the first update; once it reports 1, enters the scene, releases the depend bundles and completes.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        if (phase != EStatePhase.Doing) return;
        var args = _loadingStateArgs;
        var loader = args?.loader;
        if (args is null || loader is null) return;

        if (!_startloader)
        {
            _startloader = true;
            var module = V.SceneLoaderModule();
            if (module is null || !module.EnterLoading(loader, args.sceneBundlePath, args.scene, args.args))
            {
                Log.Error("进入 " + loader.GetType().FullName + " 失败……");
                // a loader that never started does not hold the state
                _startloader = false;
                phase = EStatePhase.Break;
            }
            return;
        }

        if (loader.progress != 1f) return;
        phase = EStatePhase.Complete;
        if (args.scene is not null)
        {
            if (loader is VSceneLoader sceneLoader) V.SceneMudule()?.EnterScene(args.scene, sceneLoader, args.args);
            else Log.Error("只有使用WSceneLoader加载的资源才可以进入WScene……");
        }
        V.LoadModule()?.ClearDependBundleList();
    }
}
