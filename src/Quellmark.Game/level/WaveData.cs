namespace Quellmark.Game.Level;

/// <summary>
/// The reinforcement waves of a level: how many waves come, the size draw (3 up to one less than
/// <see cref="MaxOfWave"/>), how few soldiers must be left before the next one comes, which soldier
/// template comes (a soldier or a paratrooper) and the rockets the launcher may fire.
/// </summary>
public sealed record WaveData(int MaxWaves, int MaxOfWave, int MinEnemies, int Template, int MaxRockets)
{
    /// <summary>The largest wave the draw can give; its soldiers stand on start positions 0 up to this less one.</summary>
    public int LargestWave => MaxOfWave - 1;
}
