using Engine;

namespace Orvane;

public partial class VUIModule
{
    // counts layouts so that a panel laid out later sorts above one left at the same depth,
    // which happens while a closed panel still plays its closing animation
    int _layoutStamp;

    static readonly Comparison<VPanel> ByFixDepth = static (a, b) => a.fixDepth.CompareTo(b.fixDepth);

    /// <summary>
    /// Lays out the listed panels: dynamic ones in list order, then fixed ones by depth. The k-th
    /// panel becomes the last sibling under the entry, lies at plane distance 1000 - 50·k and takes
    /// sorting layer k.
    /// </summary>
    protected void UpdatePanelSibling()
    {
        int n = 1;
        float z = VDefine.Panel_Z_Start;
        foreach (var panel in _dynamicDepthPanelList) LayOut(panel, ref n, ref z);
        // stable, so panels of equal depth keep their request order
        InsertionSort(_fixDepthPanelList, ByFixDepth);
        foreach (var panel in _fixDepthPanelList) LayOut(panel, ref n, ref z);
    }

    void LayOut(VPanel panel, ref int n, ref float z)
    {
        var canvas = panel.canvas;
        if (canvas is not null && !canvas.Destroyed)
        {
            canvas.Transform.SetAsLastSibling();
            z -= VDefine.Panel_Z_Interval;
            canvas.PlaneDistance = z;
            if (n < SortingLayers.Count)
            {
                string layer = SortingLayers.Names[n];
                canvas.SortingLayerName = layer;
                if (panel.gameobject is not null) panel.UpdateSortingLayer(layer);
            }
            else
            {
                Log.Error("定义的SortingLayers不够用!");
            }
            canvas.SortingOrder = ++_layoutStamp;
        }
        n++;
    }

    static void InsertionSort(List<VPanel> list, Comparison<VPanel> compare)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
