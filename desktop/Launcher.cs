using Engine;
using Orvane;

namespace Desktop;

/// <summary>Sets the runtime up for this machine, boots the launch scene and runs the chosen host.</summary>
static class Launcher
{
    public static int Run(CommandLine cl)
    {
        var facts = AppFacts.FromMachine(cl.Device == Device.Phone ? AppPlatform.Android : AppPlatform.Desktop);
        using var fileLog = OpenLogFile(Path.Combine(facts.StateFolder, "log.txt"));
        int seed = cl.Seed ?? Environment.TickCount;
        SnakeTestScene.Seed = seed;
        PlayThroughScene.ScreenshotFolder = cl.ScreenshotFolder;
        Runtime.Reset(new RuntimeOptions
        {
            Facts = facts,
            Seed = seed,
            PrefsPath = Path.Combine(facts.ConfigFolder, "prefs.json"),
            LogSinks = fileLog is null ? new ILogSink[] { new StandardErrorSink() } : new ILogSink[] { new StandardErrorSink(), fileLog },
        });

        if (cl.Device == Device.Phone) PhoneStandIn.Install();
        VArchiveModule.CloudUrlSetting = cl.ArchiveServer;

        if (cl.Scene is null) Game.Boot.Start();
        else
        {
            Game.Boot.RegisterScenes();
            RenderTestScene.Register();
            AudioEffectsTestScene.Register();
            UITestScene.Register();
            ScrollTestScene.Register();
            BoardTestScene.Register();
            SnakeTestScene.Register();
            ShopTestScene.Register();
            OptionsTestScene.Register();
            CrashDrillScene.Register();
            PlayThroughScene.Register();
            if (!Scenes.IsRegistered(cl.Scene))
            {
                Log.Error($"There is no scene '{cl.Scene}'");
                return 2;
            }
            Scenes.Load(cl.Scene);
        }
        if (cl.ShowVideo) ShowTestVideo();

        int code = cl.Headless ? RunHeadless(cl) : new WindowHost(cl).Run();
        // a launch that failed is no success, whatever else went right
        return code == 0 && VLaunchFailure.hasFailed ? 1 : code;
    }

    /// <summary>The log file, or null (said once on standard error) when its folder cannot be written: the program runs on without it.</summary>
    static FileSink? OpenLogFile(string path)
    {
        try
        {
            return new FileSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(LogText.Escape($"ballrise: the log cannot be written to {path} ({e.Message}); logging to standard error only"));
            return null;
        }
    }

    // goes through the bridge as a screen would; the outcome shows in the log
    static void ShowTestVideo()
    {
        PelluxAndroidSDK.SetVideoCallBack(() => Log.Info("Test video: rewarded"), () => Log.Info("Test video: closed early"));
        PelluxSDKUtil.PelluxShowVideo();
    }

    /// <summary>Longest a headless frame waits for the file reads and downloads started before it.</summary>
    static readonly TimeSpan HeadlessWorkWait = TimeSpan.FromSeconds(5);

    static int RunHeadless(CommandLine cl)
    {
        const float delta = 1f / 60f;
        int frames = 0;
        // nobody sees a failed launch's panel here: end at once
        while (!App.QuitRequested && !VLaunchFailure.hasFailed && (cl.Frames is null || frames < cl.Frames))
        {
            // frames take no real time here, so each lets the background work finish first:
            // a run of N frames then does the same on a fast machine as on a slow one
            BackgroundOperation.WaitForPending(HeadlessWorkWait);
            EngineLoop.RunFrame(delta);
            frames++;
        }
        EngineLoop.Shutdown();
        return 0;
    }
}
