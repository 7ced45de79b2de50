namespace Game;

/// <summary>The game's sprite atlases; a member's name is its atlas folder's name.</summary>
public enum EAtlasType
{
    ui_atlas = 2,
    store_ball = 3,
    helppic_atlas = 4,
}
