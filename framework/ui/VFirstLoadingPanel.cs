namespace Orvane;

/// <summary>
/// The loading panel of the launch: the entry opens it at initialisation and the game closes it when
/// the launch completes. Its canvas is enabled from the start and its object stays on the UI layer,
/// so it shows as soon as it is bound.
/// </summary>
public class VFirstLoadingPanel : VBaseLoadingPanel
{
    public VFirstLoadingPanel() : base(VDefine.FIRST_LOADING_PANEL)
    {
        if (!_canvas.Destroyed) _canvas.Enabled = true;
    }

    public override void OnPrefabLoadBack(string shortPath, object? asset, object[]? args)
    {
        base.OnPrefabLoadBack(shortPath, asset, args);
        VTools.SetLayer(_gameobject, VDefine.Layer_UI, true);
    }
}
