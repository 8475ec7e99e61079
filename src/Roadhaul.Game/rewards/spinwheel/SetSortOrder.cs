using Roadhaul.Engine.Core;
using Roadhaul.Engine.Ui;

namespace Roadhaul.Game.Rewards.SpinWheel;

/// <summary>Sets the drawing order of its object's sprite (or sprite text) when it starts.</summary>
public sealed class SetSortOrder : Component
{
    /// <summary>The sorting order to set. Default 8.</summary>
    public int layerID = 8;

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is { } sprite)
            sprite.SortingOrder = layerID;
        if (GetComponent<SpriteText>() is { } text)
            text.SortingOrder = layerID;
    }
}
