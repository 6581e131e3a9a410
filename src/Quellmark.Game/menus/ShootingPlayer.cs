using Quellmark.Engine;

namespace Quellmark.Game.Menus;

/// <summary>
/// One side of a battle as the matching invents it: a name from a fixed list, a picture and three
/// round records. The match itself keeps its totals in the HUD; this record only carries the name.
/// </summary>
public sealed class ShootingPlayer
{
    /// <summary>The opponents' names, in the order the draw indexes them.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "John", "Michelle", "Amy", "Kim", "Mary", "David", "Sunny", "James", "Maria", "Michael",
        "Sarah", "Robert", "Lily", "William", "Jessica", "Paul", "Crystal", "Peter", "Jennifer", "George",
        "Rachel", "Thomas", "Lisa", "Daniel", "Elizabeth", "Kevin", "Angela", "Richard", "Emily", "Charles",
    };

    /// <summary>One round of one side.</summary>
    public sealed class RoundData
    {
        public int score;
        public bool isWin;
    }

    public Sprite? playerIcon;
    public string playerName = "";
    public readonly List<RoundData> rounds = new() { new RoundData(), new RoundData(), new RoundData() };
    public bool isWin;

    /// <summary>Draws a name uniformly from <see cref="Names"/>.</summary>
    public void SetRandomName() => playerName = Names[Rng.Range(0, Names.Count)];

    public RoundData? GetRoundData(int round) => round >= 0 && round < rounds.Count ? rounds[round] : null;

    public bool GetRoundWin(int round) => GetRoundData(round)?.isWin ?? false;

    public void SetRoundWin(int round)
    {
        if (GetRoundData(round) is RoundData r)
        {
            r.isWin = true;
        }
    }

    /// <summary>Adds to that round's score; a round past the third is ignored.</summary>
    public void SetRoundScore(int roundCount, int score)
    {
        if (GetRoundData(roundCount) is RoundData r)
        {
            r.score += score;
        }
    }
}
