namespace Lumenfield.Desktop;

/// <summary>What the command line asked for, already checked.</summary>
public sealed record RunOptions
{
    public string? DataDir { get; init; }
    public string? Lang { get; init; }
    public long? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public bool SkipStart { get; init; }
    public DateTime? Clock { get; init; }
    public bool Fast { get; init; }
    public InputScript? Script { get; init; }
    public int? Seed { get; init; }
    public int? DrawInterval { get; init; }
    public bool Demo { get; init; }
    /// <summary>Art name prefixes for the contact sheet (--art-sheet), or null for the game.</summary>
    public string? ArtSheet { get; init; }
    public bool Blank { get; init; }
    /// <summary>Show the game's icon instead of the game (--icon).</summary>
    public bool Icon { get; init; }
    /// <summary>Compare each frame drawn in part with the same frame drawn whole (--check-redraw).</summary>
    public bool CheckRedraw { get; init; }
    /// <summary>
    /// Width and height share one nullable pair, so neither can be given alone.
    /// </summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Whether the run plays the game, not one of the pictures for looking or measuring (--demo, --art-sheet, --icon, --blank).</summary>
    public bool PlaysGame => !Demo && ArtSheet is null && !Icon && !Blank;
}
