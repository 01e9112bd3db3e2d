namespace Quorvane.Game.Flow.Quality;

/// <summary>The quality levels the game chooses among; the number is the engine's quality index.</summary>
public enum eQualityLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
    Ultra = 3,
}
