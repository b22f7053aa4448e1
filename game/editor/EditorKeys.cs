using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>The editor's keys, in one place so the help line, the editor and the test play agree.</summary>
public static class EditorKeys
{
    public const KeyCode RotateMinus = KeyCode.Q, RotatePlus = KeyCode.E, CycleType = KeyCode.Tab;
    public const KeyCode Remove = KeyCode.Delete, RemoveToo = KeyCode.Backspace;
    public const KeyCode Tiles = KeyCode.B, Icon = KeyCode.I, Miner = KeyCode.M, Tree = KeyCode.T, Grass = KeyCode.G, Train = KeyCode.F;
    public const KeyCode Heading = KeyCode.H, Kind = KeyCode.K, CameraLeft = KeyCode.Home, CameraRight = KeyCode.End;
    public const KeyCode Undo = KeyCode.Z, Redo = KeyCode.Y, Save = KeyCode.S;
    /// <summary>With Ctrl: the level's share code to the clipboard, and a pasted code opened as a new level.</summary>
    public const KeyCode CopyCode = KeyCode.C, PasteCode = KeyCode.V;
    /// <summary>Starts a test play in the editor and, pressed again during it, comes back.</summary>
    public const KeyCode PlayTest = OwnLevelPlay.BackKey;
    /// <summary>Leaves the editor for the game.</summary>
    public const KeyCode Leave = KeyCode.Escape;

    /// <summary>The number keys 1 … 9 pick the first tile types of the palette.</summary>
    public static int PaletteKeys => Math.Min(TileTypes.All.Count, 9);

    /// <summary>
    /// The keys, grouped: placing, the tools in hand, the file and the view, in the player's language; the keys'
    /// names come from here, so the words of every language name the keys the editor reads.
    /// </summary>
    public static string Help =>
        LanguageTable.Words("editor_help_place", Name(RotateMinus) + "/" + Name(RotatePlus), Name(CycleType), "1-" + PaletteKeys, Name(Remove)) + "\n" +
        LanguageTable.Words("editor_help_tools", Name(Tiles), Name(Icon), Name(Miner), Name(Tree), Name(Grass), Name(Train), Name(Heading), Name(Kind)) + "\n" +
        LanguageTable.Words("editor_help_file", Name(Undo) + "/" + Name(Redo), Name(Save), Name(CopyCode) + "/" + Name(PasteCode), Name(PlayTest), Name(CameraLeft) + "/" + Name(CameraRight), Name(Leave));

    /// <summary>A key as its cap reads, short: "Del", "Esc", "Q".</summary>
    public static string Name(KeyCode key) => key switch
    {
        KeyCode.Delete => "Del",
        KeyCode.Escape => "Esc",
        _ => SteerKeys.Name(key),
    };

    public static bool control => GameInput.GetKey(KeyCode.LeftControl) || GameInput.GetKey(KeyCode.RightControl);
}
