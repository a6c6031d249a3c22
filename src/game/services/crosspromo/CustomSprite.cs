using Sortie.Platform.Assets;

namespace VornCrossPromoSystem;

/// <summary>One promotion item: the picture of a downloaded icon and the package it advertises.</summary>
public sealed class CustomSprite(Picture sprite, string package)
{
    /// <summary>The whole downloaded icon, shown centred on the banner.</summary>
    public Picture _sprite = sprite;

    /// <summary>The package name the item advertises.</summary>
    public string _package = package;
}
