using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Every sprite of the game, drawn by our own code into CPU textures the first time each is drawn or
/// read (a run that draws nothing makes no pixels). Tile colours are named "1" to "7", each on its own
/// 601 × 601 texture at 601 texels per unit (one world unit at scale 1) whose centre texel (300, 300)
/// holds the tile's main colour; what is drawn is a 128-texel copy of the same face.
/// </summary>
public sealed class GameArt
{
    public const string Cell = "cell";
    public const string Board = "board";
    public const string Star = "star";
    public const string PreviewFrame = "preview-frame";
    public const string RotateIcon = "icon-rotate";
    public const string PauseIcon = "icon-pause";
    public const string PlayIcon = "icon-play";
    public const string HomeIcon = "icon-home";
    public const string ReplayIcon = "icon-replay";
    public const string SoundOnIcon = "icon-sound-on";
    public const string SoundOffIcon = "icon-sound-off";
    public const string MusicOnIcon = "icon-music-on";
    public const string MusicOffIcon = "icon-music-off";
    public const string CloseIcon = "icon-close";
    public const string PlusIcon = "icon-plus";
    public const string RoundButton = "button-round";
    public const string RoundButtonWhite = "button-round-white";
    public const string WideButton = "button-wide";
    public const string WideButtonAlt = "button-wide-alt";
    public const string WideButtonWhite = "button-wide-white";
    public const string Panel = "panel";
    public const string Ring = "ring";
    public const string RingTrack = "ring-track";
    public const string Pixel = "pixel";
    public const string Particle = "particle";
    public const string Glow = "glow";
    public const string Dot = "dot";
    public const string Leaf = "leaf";
    public const string Spark = "spark";
    public const string Firework = "firework";
    public const string Vignette = "vignette";

    public const float TilePixelsPerUnit = TilePainter.FaceSize;

    /// <summary>Reminder banners in the order the countdown shows them: 3, 2 and 1 minutes, 30 and 10 seconds.</summary>
    public static readonly IReadOnlyList<string> ReminderTexts = ["3:00", "2 MINUTES LEFT", "1 MINUTE LEFT", "30 SECONDS LEFT", "10 SECONDS LEFT"];

    /// <summary>Multi-line clear banners for 2, 3, 4, 5 and more lines; white so the streak colour can tint them.</summary>
    public static readonly IReadOnlyList<string> StreakTexts = ["DOUBLE", "TRIPLE", "QUAD", "AMAZING", "AMAZING"];

    /// <summary>Consecutive-clear banners for 2, 3, 4, 5 and 6 or more clearing drops in a row; white as well.</summary>
    public static readonly IReadOnlyList<string> ContinueTexts = ["GOOD", "GREAT", "AMAZING", "COMBO", "MEGA COMBO"];

    public const string TimeUpText = "TIME UP";
    public const string OutOfMovesText = "OUT OF MOVES";
    public const string ReadyText = "READY";
    public const string GoText = "GO!";
    public const string NewBestText = "NEW BEST";
    public const string PausedText = "PAUSED";
    public const string GameOverText = "GAME OVER";

    private static readonly Lazy<GameArt> SharedArt = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, Sprite> _sprites = [];
    private readonly Dictionary<string, Sprite> _words = [];
    private readonly Dictionary<string, Sprite> _ownDecoration = [];

    private GameArt()
    {
    }

    /// <summary>The one set of art of this run, set up on first use.</summary>
    public static GameArt Shared => SharedArt.Value;

    public IReadOnlyList<TileColour> Colours => TileColour.Palette;

    /// <summary>The colour sprites "1" to "7", in order.</summary>
    public IReadOnlyList<Sprite> TileColours { get; private set; } = [];

    /// <summary>Semi-transparent white overlays, one per pattern, the same size as a tile face.</summary>
    public IReadOnlyList<Sprite> Decorations { get; private set; } = [];

    public IReadOnlyList<Sprite> ReminderBanners { get; private set; } = [];

    public IReadOnlyList<Sprite> StreakBanners { get; private set; } = [];

    public IReadOnlyList<Sprite> ContinueBanners { get; private set; } = [];

    /// <summary>Every prebuilt banner by its text.</summary>
    public IReadOnlyDictionary<string, Sprite> Words => _words;

    /// <summary>Every other sprite by name.</summary>
    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    /// <summary>Sets up all art; the pixels of each texture are made on first use (see <see cref="Warm"/>).</summary>
    public static GameArt Create()
    {
        var jobs = new List<Func<Sprite>>();
        AddTileJobs(jobs);
        AddNamedSpriteJobs(jobs);
        int firstWord = jobs.Count;
        foreach (var (text, colour) in PrebuiltWords()) jobs.Add(() => Word(text, colour));

        // Only sizes and shaders are set up here; each texture makes its pixels when first drawn or read.
        var built = new Sprite[jobs.Count];
        for (int i = 0; i < jobs.Count; i++) built[i] = jobs[i]();

        var art = new GameArt();
        art.Catalogue(built, firstWord);
        return art;
    }

    /// <summary>The colour faces "1" to "7", then one decoration overlay per pattern.</summary>
    private static void AddTileJobs(List<Func<Sprite>> jobs)
    {
        foreach (var colour in TileColour.Palette)
            jobs.Add(() => new Sprite(colour.Name, TilePainter.Face(colour), TilePixelsPerUnit));
        foreach (var pattern in Enum.GetValues<DecorationPattern>())
            jobs.Add(() => new Sprite("decoration-" + pattern.ToString().ToLowerInvariant(), TilePainter.Decoration(pattern), TilePainter.DecorationSize));
    }

    /// <summary>Every sprite with a name of its own: cells, board, icons, buttons, panels and effects.</summary>
    private static void AddNamedSpriteJobs(List<Func<Sprite>> jobs)
    {
        void Add(string name, Func<Texture> texture, float pixelsPerUnit, Vector4 border = default) =>
            jobs.Add(() => new Sprite(name, texture(), pixelsPerUnit) { Border = border });

        Add(Cell, () => UiPainter.Cell(128), 128);
        Add(Board, () => BoardPainter.Board(GameSceneBuilder.BackdropSize, GameSceneBuilder.BackdropColour, 8,
            GameController.CellPitch, GameSceneBuilder.CellFace), BoardPainter.Size);
        Add(Star, () => EffectPainter.Star(256), 256);
        Add(PreviewFrame, () => EffectPainter.PreviewFrame(128), 128);
        Add(RotateIcon, () => IconPainter.Render(RotateIcon, p => IconPainter.CircleArrow(p, true)), IconPainter.Size);
        Add(ReplayIcon, () => IconPainter.Render(ReplayIcon, p => IconPainter.CircleArrow(p, false)), IconPainter.Size);
        Add(PauseIcon, () => IconPainter.Render(PauseIcon, IconPainter.Pause), IconPainter.Size);
        Add(PlayIcon, () => IconPainter.Render(PlayIcon, IconPainter.Play), IconPainter.Size);
        Add(HomeIcon, () => IconPainter.Render(HomeIcon, IconPainter.Home), IconPainter.Size);
        Add(SoundOnIcon, () => IconPainter.Render(SoundOnIcon, IconPainter.SoundOn), IconPainter.Size);
        Add(SoundOffIcon, () => IconPainter.Render(SoundOffIcon, IconPainter.SoundOff), IconPainter.Size);
        Add(MusicOnIcon, () => IconPainter.Render(MusicOnIcon, IconPainter.Music), IconPainter.Size);
        Add(MusicOffIcon, () => IconPainter.Render(MusicOffIcon, IconPainter.MusicOff), IconPainter.Size);
        Add(CloseIcon, () => IconPainter.Render(CloseIcon, IconPainter.Close), IconPainter.Size);
        Add(PlusIcon, () => IconPainter.Render(PlusIcon, IconPainter.Plus), IconPainter.Size);
        Add(RoundButton, () => UiPainter.RoundButton(RoundButton, 192, new Vector3(0.25f, 0.62f, 1f)), 100);
        Add(RoundButtonWhite, () => UiPainter.RoundButton(RoundButtonWhite, 192, Vector3.One), 100);
        Add(WideButton, () => UiPainter.WideButton(WideButton, 320, 128, new Vector3(0.12f, 0.76f, 0.48f)), 100, new Vector4(60f));
        Add(WideButtonAlt, () => UiPainter.WideButton(WideButtonAlt, 320, 128, new Vector3(1f, 0.62f, 0.1f)), 100, new Vector4(60f));
        Add(WideButtonWhite, () => UiPainter.WideButton(WideButtonWhite, 320, 128, Vector3.One), 100, new Vector4(60f));
        Add(Panel, () => UiPainter.Panel(256, 36f), 100, new Vector4(64f));
        Add(Ring, () => EffectPainter.Ring(Ring, 256, 1f), 256);
        Add(RingTrack, () => EffectPainter.Ring(RingTrack, 256, 0.25f), 256);
        Add(Pixel, () => WhitePixel(), 4);
        Add(Particle, () => EffectPainter.SoftCircle(Particle, 64, 3f), 64);
        Add(Glow, () => EffectPainter.SoftCircle(Glow, 128, 6f), 128);
        Add(Dot, () => EffectPainter.Dot(64), 64);
        Add(Leaf, () => EffectPainter.Leaf(64), 64);
        Add(Spark, () => EffectPainter.Spark(64), 64);
        Add(Firework, () => EffectPainter.Firework(256), 256);
        Add(Vignette, () => EffectPainter.Vignette(256), 256);
    }

    /// <summary>
    /// Files the built sprites as <see cref="AddTileJobs"/>, <see cref="AddNamedSpriteJobs"/> and the
    /// prebuilt words made them (words from firstWord on), and picks the banner lists out of the words.
    /// </summary>
    private void Catalogue(Sprite[] built, int firstWord)
    {
        int tiles = TileColour.Palette.Count, patterns = Enum.GetValues<DecorationPattern>().Length;
        TileColours = built[..tiles];
        Decorations = built[tiles..(tiles + patterns)];
        for (int i = tiles; i < built.Length; i++)
        {
            var target = i < firstWord ? _sprites : _words;
            target[built[i].Name] = built[i];
        }

        foreach (var tile in TileColours) _sprites[tile.Name] = tile;
        for (int i = 0; i < tiles; i++)
            _ownDecoration[TileColour.Palette[i].Name] = Decorations[(int)TileColour.Palette[i].Pattern];
        ReminderBanners = Banners(ReminderTexts);
        StreakBanners = Banners(StreakTexts);
        ContinueBanners = Banners(ContinueTexts);
    }

    /// <summary>
    /// Makes the pixels of every texture that is drawn (the drawn copies where there are some), so that a
    /// worker thread can have the game scene's art ready before it loads; with onThisThreadOnly all of
    /// it on the calling thread.
    /// </summary>
    public void Warm(bool onThisThreadOnly = false)
    {
        void Work()
        {
            foreach (var sprite in AllSprites()) (sprite.Texture.DrawnCopy ?? sprite.Texture).Make();
        }

        if (onThisThreadOnly) AssetWork.OnThisThreadOnly(Work);
        else Work();
    }

    /// <summary>Every sprite of the set, each once.</summary>
    public IEnumerable<Sprite> AllSprites()
    {
        foreach (var sprite in Decorations) yield return sprite;
        foreach (var sprite in _sprites.Values) yield return sprite;
        foreach (var sprite in _words.Values) yield return sprite;
    }

    /// <summary>A banner of any text in the stroke font (upper-case letters, digits and :+!'-,.?/%; '\n' breaks lines).</summary>
    public static Sprite Word(string text, Color color) => WordPainter.Word(text, color);

    /// <summary>A sprite by name ("1" … "7", the names above, "decoration-…"), or a prebuilt banner by its text.</summary>
    public Sprite Get(string name)
    {
        if (TryGet(name, out var sprite)) return sprite;
        throw new KeyNotFoundException("No sprite named '" + name + "'");
    }

    public bool TryGet(string name, out Sprite sprite)
    {
        if (_sprites.TryGetValue(name, out var found) || _words.TryGetValue(name, out found))
        {
            sprite = found;
            return true;
        }

        sprite = null!;
        return false;
    }

    /// <summary>The decoration overlay of a colour's own pattern, by the colour sprite's name.</summary>
    public Sprite DecorationOf(string colourName) => _ownDecoration[colourName];

    private Sprite[] Banners(IReadOnlyList<string> texts)
    {
        var list = new Sprite[texts.Count];
        for (int i = 0; i < texts.Count; i++) list[i] = _words[texts[i]];
        return list;
    }

    private static List<(string Text, Color Colour)> PrebuiltWords()
    {
        var warm = Color.FromBytes(0xFF, 0xF1, 0xC9);
        var words = new List<(string, Color)>();
        void Add(string text, Color colour)
        {
            foreach (var (t, _) in words)
            {
                if (t == text) return;
            }

            words.Add((text, colour));
        }

        foreach (var t in ReminderTexts) Add(t, warm);
        foreach (var t in StreakTexts) Add(t, Color.White);
        foreach (var t in ContinueTexts) Add(t, Color.White);
        Add(TimeUpText, Color.FromBytes(0xFF, 0x5C, 0x4D));
        Add(OutOfMovesText, Color.FromBytes(0xFF, 0xA1, 0x2B));
        Add(ReadyText, Color.FromBytes(0x5F, 0xD0, 0xFF));
        Add(GoText, Color.FromBytes(0x4B, 0xE3, 0x8C));
        Add(NewBestText, Color.FromBytes(0xFF, 0xD3, 0x3D));
        Add(PausedText, Color.White);
        Add(GameOverText, Color.FromBytes(0xFF, 0x6B, 0x7E));
        return words;
    }

    private static Texture WhitePixel() => Texture.Deferred(4, 4, Pixel, static () =>
    {
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        return white;
    });
}
