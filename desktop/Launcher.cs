using Engine;
using Orvane;

namespace Desktop;

/// <summary>Sets the runtime up for this machine, boots the launch scene and runs the chosen host.</summary>
static class Launcher
{
    public static int Run(CommandLine cl)
    {
        var facts = AppFacts.FromMachine(cl.Device == Device.Phone ? AppPlatform.Android : AppPlatform.Desktop);
        Directory.CreateDirectory(facts.StateFolder);
        using var fileLog = new FileSink(Path.Combine(facts.StateFolder, "log.txt"));
        Runtime.Reset(new RuntimeOptions
        {
            Facts = facts,
            Seed = cl.Seed ?? Environment.TickCount,
            PrefsPath = Path.Combine(facts.ConfigFolder, "prefs.json"),
            LogSinks = new ILogSink[] { new StandardErrorSink(), fileLog },
        });

        if (cl.Device == Device.Phone) PhoneStandIn.Install();
        VArchiveModule.CloudUrlSetting = cl.ArchiveServer;

        if (cl.Scene is null) Game.Boot.Start();
        else
        {
            Game.Boot.RegisterScenes();
            RenderTestScene.Register();
            AudioEffectsTestScene.Register();
            if (!Scenes.IsRegistered(cl.Scene))
            {
                Log.Error($"There is no scene '{cl.Scene}'");
                return 2;
            }
            Scenes.Load(cl.Scene);
        }
        if (cl.ShowVideo) ShowTestVideo();

        if (cl.Headless) return RunHeadless(cl);
        return new WindowHost(cl).Run();
    }

    // goes through the bridge as a screen would; the outcome shows in the log
    static void ShowTestVideo()
    {
        PelluxAndroidSDK.SetVideoCallBack(() => Log.Info("Test video: rewarded"), () => Log.Info("Test video: closed early"));
        PelluxSDKUtil.PelluxShowVideo();
    }

    static int RunHeadless(CommandLine cl)
    {
        const float delta = 1f / 60f;
        int frames = 0;
        while (!App.QuitRequested && (cl.Frames is null || frames < cl.Frames))
        {
            EngineLoop.RunFrame(delta);
            frames++;
        }
        EngineLoop.Shutdown();
        return 0;
    }
}
