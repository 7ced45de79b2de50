/*
 * Checks the life of the SDK singletons: the getter creates an object, adopts one already in the
 * scene, or answers null once its instance has been destroyed. That last state is kept per type
 * and outlives the object, so each test needs a fresh engine to start from. The facade sits on top
 * of these getters and has to cope with their null after a quit.
 */
using Engine;
using PelluxSDK;
using TestKit;

namespace Platform.Tests;

public class SingletonTests : EngineTest
{
    [Fact]
    public void The_getter_creates_one_persistent_object_named_after_the_full_type_and_then_answers_it()
    {
        var helper = MFineBootDataHelper.Instance!;
        var sdk = PelluxAndroidSDK.Instance!;
        // The name holds the namespace where the type has one. It matters beyond logging, because
        // messages from the Java side find their receiver by this object name.
        Assert.Equal("(singleton) PelluxSDK.MFineBootDataHelper", helper.SceneObject.Name);
        Assert.Equal("(singleton) PelluxAndroidSDK", sdk.SceneObject.Name);
        Assert.True(sdk.SceneObject.Scene!.IsPersistent);
        Assert.True(Logs.Contains("[Singleton] An instance of PelluxAndroidSDK is needed in the scene, so '(singleton) PelluxAndroidSDK"));
        Assert.Same(sdk, PelluxAndroidSDK.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<PelluxAndroidSDK>());

        // Loading an empty scene would take an ordinary object away, so finding the same live
        // instance afterwards proves that it persists.
        Scenes.Register("next", _ => { });
        Scenes.Load("next");
        Host.Step(2);
        Assert.Same(sdk, PelluxAndroidSDK.Instance);
        Assert.False(sdk.Destroyed);
    }

    [Fact]
    public void An_instance_placed_in_the_scene_is_taken_and_two_are_an_error_that_answers_the_first()
    {
        var placed = new SceneObject("placed receiver").AddComponent<PelluxAndroidSDK>();
        Assert.Same(placed, PelluxAndroidSDK.Instance);
        Assert.True(Logs.Contains(LogLevel.Info, "[Singleton] Using instance already created: placed receiver"));

        // A second singleton type is used because PelluxAndroidSDK has already settled on its
        // instance above. The duplicate is reported as an error, yet the caller still gets a
        // usable object.
        var a = new SceneObject("a").AddComponent<PelluxSdk>();
        new SceneObject("b").AddComponent<PelluxSdk>();
        Assert.Same(a, PelluxSdk.Instance);
        Assert.True(Logs.Contains(LogLevel.Error, "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it."));
    }

    [Fact]
    public void After_its_instance_is_destroyed_the_getter_answers_null_with_the_warning_and_creates_nothing()
    {
        var sdk = PelluxAndroidSDK.Instance!;
        // Immediate destruction matters here: the getter is asked on the next line, with no frame
        // in between.
        EngineObject.DestroyImmediate(sdk.SceneObject);
        Assert.Null(PelluxAndroidSDK.Instance);
        Assert.True(Logs.Contains(LogLevel.Warning, "[Singleton] Instance 'PelluxAndroidSDK' already destroyed on application quit. Won't create again - returning null."));
        Assert.Empty(EngineObject.FindObjectsOfType<PelluxAndroidSDK>());
        Assert.NotNull(PelluxSdk.Instance); // one type's end leaves the others
    }

    [Fact]
    public void After_quit_the_facade_answers_its_defaults_instead_of_failing()
    {
        PhoneStandIn.Install();
        // The instance has to exist before the shutdown, so that the quit destroys it and the
        // calls below meet the destroyed state.
        var sdk = PelluxSdk.Instance!;
        Host.Shutdown();
        Assert.True(sdk.Destroyed);
        Assert.False(PelluxSDKUtil.PelluxHasVideo());
        Assert.Equal("", PelluxSDKUtil.PelluxGetOnlineParam("AD_video_free"));
        Assert.True(PelluxSDKUtil.PelluxGetCheckCtrl());
        PelluxSDKUtil.PelluxShowVideo();
        PelluxSDKUtil.PelluxShowBanner(1);
        PelluxAndroidSDK.SetVideoCallBack(() => { }, () => { });
        // The calls without a result only have to return without throwing; the zero count shows
        // that they left nothing queued for the Java side.
        Assert.Equal(0, JavaInterop.PendingCount);
    }
}
