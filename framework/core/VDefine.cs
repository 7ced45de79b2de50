/*
 * Holds compile-time constants only, so there is no state and nothing to initialise before use.
 * The compiler copies a const into the code that reads it, so an assembly built against an older
 * value keeps that value until it is rebuilt. Folder, layer and animator state values name things
 * defined outside this class, so a change here has to be matched there.
 */
namespace Orvane;

/// <summary>The framework's constants: names, asset folders, layers, panel depths and animation states.</summary>
public static class VDefine
{
    public const string plugins_name = "Orvane";
    /// <summary>
    /// VConfig builds its local and server paths from its own literals, so a change here does not
    /// move them.
    /// </summary>
    public const string config_file = "config.ini";
    public const string SHADER_SUFFIX = ".shader";

    /// <summary>Placeholder asset path of a model render pool.</summary>
    public const string MODEL_RENDER2Texture_ASSET = "我是[特批]的ModelRenderPool允许的假资源地址~";

    /// <summary>Placeholder asset path of the empty scene-object pool.</summary>
    public const string GAMEOBJECT_POOL_ASSET = "我是[特批]的TransfromPool允许的假资源地址~";

    public const string FIRST_LOADING_PANEL = "first_loading_panel";
    public const string OTHER_LOADING_PANEL = "other_loading_panel";
    public const string UI_CANVAS_NAME = "Canvas";
    public const string UI_CAMERA_NAME = "UICamera";
    public const string BG_CAMERA_NAME = "BGCamera";

    public const string project_resources_bundle_folder_name = "bundle_resources";
    public const string version_info_asset_bundle_name = "assets/version.asset";

    /// <summary>
    /// This root and the ones below carry no trailing slash; code that appends a name has to add
    /// it.
    /// </summary>
    public const string sprite_floder_root = "Assets/VSprites";
    public const string atlas_prefab_root = "Assets/VAtlases";
    public const string two_d_texture_root = "Assets/V2DTextures";
    public const string three_d_texture_root = "Assets/V3DTextures";
    public const string audio_root = "Assets/VAudios";
    public const string model_prefab_root = "Assets/VModels";
    public const string effect_prefab_root = "Assets/VEffects";
    public const string two_d_effect_prefab_root = "Assets/V2DEffects";
    public const string panel_prefab_root = "Assets/VPanels";
    public const string component_prefab_root = "Assets/VComponents";
    public const string scene_root = "Assets/VScenes";
    public const string xlsx_asset_folder = "Assets/VXlsxAssets";
    public const string xlsx_file_folder = "Assets/VXlsxs";

    // the engine's first eight scene layers
    public const int Layer_Default = 0;
    public const int Layer_TransparentFX = 1;
    public const int Layer_IgnoreRaycast = 2;
    public const int Layer_Three = 3;
    public const int Layer_Water = 4;
    /// <summary>
    /// An index, not a bit: as a mask this layer would be 1 &lt;&lt; 5 = 32.
    /// </summary>
    public const int Layer_UI = 5;
    public const int Layer_Six = 6;
    public const int Layer_Seven = 7;

    /// <summary>Depth of the lowest panel.</summary>
    public const int Panel_Z_Start = 1000;

    /// <summary>Depth step between panels.</summary>
    public const float Panel_Z_Interval = 50.0f;

    // panel animator state names
    public const string Opened = "opened";
    /// <summary>
    /// State names are plain text, so a misspelt one is not caught by the compiler.
    /// </summary>
    public const string Opening = "opening";
    public const string Closed = "closed";
    public const string Closing = "closing";
}
