namespace Quellmark.Game.Ads;

/// <summary>The store family a build is made for.</summary>
public enum game_for
{
    android = 0,
    amazon = 1,
}
