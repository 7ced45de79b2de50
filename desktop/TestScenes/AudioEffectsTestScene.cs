using System.Numerics;
using Engine;
using Orvane;

namespace Desktop;

/// <summary>
/// A scene for trying sound and effects by ear and eye (<c>--scene audio-effects-test</c>): an entry
/// launches as the game's does (manifest, tables, pooled empty objects from the shipped bundles), then
/// the music loop starts with its fade-in, and shows the effect rows: sparks and embers at the start and,
/// on every click, a click sound and a burst of sparks where the pointer is, each of these effects
/// freeing itself when it ends; a plume at the bottom shows until the scene goes.
/// Space stops the music (it fades out) and starts it again.
/// </summary>
static class AudioEffectsTestScene
{
    public const string Name = "audio-effects-test";

    public const int ClickSound = 90001;
    public const int MusicLoop = 90004;
    public const int Sparks = 90001;
    public const int Embers = 90002;
    public const int Plume = 90003;

    public const float CameraSize = 4.8f;
    public static readonly Color Background = Color.FromBytes(16, 20, 40);

    public static void Register()
    {
        // the entry template names them
        Game.GameComponents.Register();
        Scenes.Register(Name, _ => Build());
    }

    static void Build()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = Background;

        // the program's entry, as the framework's plain one: its launch loads the manifest, every table and
        // the pooled empty objects; its background camera stays out of the way of the scene's own
        var entry = Game.EntryTemplate.CopyWith<VEntry>(playLaunchVideo: false);
        if (entry is not null)
        {
            var bg = entry.Transform.Find(VDefine.BG_CAMERA_NAME)?.SceneObject.GetComponent<Camera>();
            if (bg is not null)
            {
                bg.ClearFlags = CameraClearFlags.Nothing;
                bg.CullingMask = 0;
            }
            var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
            manager.entryPrefab = entry;
        }

        new SceneObject("Audio and effects").AddComponent<AudioEffectsTestDriver>().Camera = cam;
    }
}
