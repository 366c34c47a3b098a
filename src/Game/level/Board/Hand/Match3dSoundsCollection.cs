namespace Quillmere.Level.Board.Hand;

/// <summary>The short names of the board's sounds: taps, blocks landing in the hand, the rising scale of a combo.</summary>
[Authored]
public sealed class Match3dSoundsCollection : Asset
{
    public string TapCubeSound = "";
    public string StartMoveSound = "";
    public string InsertItemSound = "";
    public string[] MatchSounds = [];
    public Accent[] AccentsSounds = [];
    public string CompletingTimeSound = "";

    /// <summary>An extra sound at one combo value.</summary>
    [Authored]
    public sealed class Accent
    {
        public int stage;
        public string sound = "";
    }
}
