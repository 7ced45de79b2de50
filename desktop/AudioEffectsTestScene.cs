using System.Numerics;
using Engine;
using Orvane;

namespace Desktop;

/// <summary>
/// A scene for trying sound and effects by ear and eye (<c>--scene audio-effects-test</c>): an entry
/// with the framework's modules loads the Audio and Effect tables from the shipped bundles, starts the
/// music loop with its fade-in, and shows the effect rows: embers at the start, and on every click a
/// click sound and a burst of sparks where the pointer is, each effect freeing itself when it ends.
/// Space stops the music (it fades out) and starts it again.
/// </summary>
static class AudioEffectsTestScene
{
    public const string Name = "audio-effects-test";

    public const int ClickSound = 90001;
    public const int MusicLoop = 90004;
    public const int Sparks = 90001;
    public const int Embers = 90002;

    public static readonly string[] Tables =
    {
        "bundle_resources/assets/vxlsxassets/audio.asset",
        "bundle_resources/assets/vxlsxassets/effect.asset",
    };

    public const float CameraSize = 4.8f;
    public static readonly Color Background = Color.FromBytes(16, 20, 40);

    public static void Register() => Scenes.Register(Name, _ => Build());

    static void Build()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = Background;

        var template = SceneObject.CreateTemplate("Entry");
        template.AddComponent<Entry>();
        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        manager.entryPrefab = template.GetComponent<Entry>();

        new SceneObject("Audio and effects").AddComponent<AudioEffectsTestDriver>().Camera = cam;
    }

    /// <summary>An entry with the framework's modules and a machine without the launch states: the scene does its own loading.</summary>
    sealed class Entry : VEntry
    {
        protected override VGameMachine CreateGameMachine() => new Machine();
    }

    sealed class Machine : VGameMachine
    {
        public override void Initialize()
        {
        }

        // the launch chain asks for its states; this scene has none and runs without them
        public override bool Enter(Type targetType, VStateArgs? stateArgs) => false;
    }
}
