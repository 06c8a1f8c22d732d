using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Menus;

/// <summary>The end of the map's path, under the last level: the way down to a finish banner, lit once the last level is passed.</summary>
public sealed class LevelMapEnd : Component
{
    public GameObject? passedWay;
    public GameObject? unpassedWay;
    public UiImage? banner;
    public UiText? caption;
    public Color reachedColor = Color.White;
    public Color aheadColor = Color.White;
    public Color reachedCaption = Color.White;
    public Color aheadCaption = Color.White;

    /// <summary>Whether every level has been passed.</summary>
    public bool IsReached { get; private set; }

    public void Show(bool reached)
    {
        IsReached = reached;
        passedWay?.SetActive(reached);
        unpassedWay?.SetActive(!reached);
        if (banner != null) banner.Color = reached ? reachedColor : aheadColor;
        if (caption != null) caption.Color = reached ? reachedCaption : aheadCaption;
    }
}
