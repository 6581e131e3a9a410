namespace Quellmark.Game.Rules;

/// <summary>What one high hit earns: bonus bullets, and the numbers of the bullet and time texts (0 = not shown).</summary>
public readonly record struct ShotBonus(int BonusBullets, int BulletText, int TimeText);
