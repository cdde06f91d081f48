using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// The desktop's keys, right button and wheel, turned into what the game already understands. In a match,
/// keyboard play drives the pointer the match controller reads: a chosen slot is pressed, the piece is
/// moved cell by cell and released exactly as a mouse drag would, so it plays by the same rules and is as
/// deterministic. Elsewhere the keys move a visible focus over the buttons a press could reach and press
/// them; Escape pauses, closes the top popup or panel, or (on the menu) asks before quitting. Losing the
/// window's focus during a match presses the pause button. A frame without any of this passes the
/// host's input through untouched.
/// <para>
/// A key pressed several times inside one frame acts that many times, in rounds of one press of each
/// key: two quick taps of Right move two cells. Moves (the arrows, Tab) go first, so Right, Right, Enter
/// in one frame drops two cells over. A press that starts a pointer gesture (pick up, drop, turn, put
/// back) or changes the screen (pause, a button press) ends the frame's keys: the rest are dropped, as
/// keys pressed while a gesture plays always are.
/// </para>
/// </summary>
public sealed class KeyboardControls : IInputStage
{
    /// <summary>How far the pointer moves inside a slot to start a pick-up (the controller needs 0.05).</summary>
    private const float PickUpNudge = 0.1f;

    /// <summary>Frames a pick-up may wait for a piece that is still turning.</summary>
    private const int PickUpPatience = 90;

    /// <summary>Somewhere no collider is: a held piece released there flies home.</summary>
    private static readonly Vector3 Nowhere = new(1000f, 1000f, -1f);

    /// <summary>Buttons that close the screen they are on, in order of preference (Escape).</summary>
    private static readonly string[] BackButtons = [SceneNames.ButtonContinue, SceneNames.CancelButton, SceneNames.CloseButton];

    /// <summary>Buttons Enter presses when nothing has the focus, in order of preference.</summary>
    private static readonly string[] DefaultButtons =
    [
        SceneNames.ButtonContinue, SceneNames.ButtonSubmitScore, SceneNames.ConfirmQuitButton, SceneNames.NextButton,
        SceneNames.PlayButton, SceneNames.ButtonPlay, SceneNames.CloseButton,
    ];

    /// <summary>Keys that move the chosen slot, the held piece or the focus; their repeats come before the other keys.</summary>
    private const GameKeys Moves = GameKeys.Up | GameKeys.Down | GameKeys.Left | GameKeys.Right | GameKeys.Next;

    private readonly List<UiButton> _live = [];
    private readonly List<UiButton> _pressable = [];
    private readonly Step[] _script = new Step[8];
    private int _scriptLength;
    private int _scriptAt;
    private AfterScript _after;
    private Scene? _scene;
    private Mode _mode;
    private int _slot;
    private Block? _held;
    private int _patience;
    private Vector3 _cell;
    private bool _hasCell;
    private Vector3 _aim;
    private UiButton? _focus;
    private bool _keyboardFocus;
    private Vector2 _lastMouse;

    private enum Mode : byte
    {
        /// <summary>The mouse steers; the keyboard has shown nothing.</summary>
        Mouse,

        /// <summary>A slot is chosen by the keyboard.</summary>
        Slot,

        /// <summary>The keyboard holds a piece over the board.</summary>
        Holding,
    }

    private enum StepKind : byte
    {
        Press,
        Hold,
        Release,
        Tap,

        /// <summary>Hold beside the slot until the controller has taken the piece.</summary>
        AwaitPickUp,
    }

    private enum AfterScript : byte
    {
        None,
        Pause,
        PickUp,
    }

    private readonly record struct Step(StepKind Kind, Vector3 At);

    /// <summary>
    /// The candidate with the lowest score offered so far; on a tie the first offered stays. A struct, so
    /// the searches that run on key presses make nothing.
    /// </summary>
    private struct Lowest<T>(T none)
    {
        public T Best = none;
        public float Score = float.MaxValue;

        public void Offer(T candidate, float score)
        {
            if (score < Score)
            {
                Score = score;
                Best = candidate;
            }
        }
    }

    /// <summary>The piece the keyboard holds, if any.</summary>
    public Block? HeldBlock => _mode == Mode.Holding ? _held : null;

    /// <summary>The slot the keyboard has chosen, or -1 while the mouse steers.</summary>
    public int ChosenSlot => _mode == Mode.Mouse ? -1 : _slot;

    /// <summary>The button the keyboard focus is on, if any.</summary>
    public UiButton? FocusedButton => _keyboardFocus ? _focus : null;

    /// <summary>Installs the keyboard controls on a world (once).</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.InputStage ??= new KeyboardControls();
    }

    public InputSnapshot Process(World world, in InputSnapshot raw)
    {
        var scene = world.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene)) Reset(scene);
        if (scene == null || world.MainCamera is not { } camera) return raw;

        bool mouseActive = raw.Pressed || raw.Held || Vector2.DistanceSquared(raw.MousePosition, _lastMouse) > 1f;
        _lastMouse = raw.MousePosition;
        if (mouseActive && _scriptLength == 0 && _mode != Mode.Holding)
        {
            _mode = Mode.Mouse;
            _keyboardFocus = false;
        }

        var controller = world.FindLive<GameController>();
        bool quiet = raw.Keys.IsEmpty && raw.Wheel == 0f && !raw.SecondaryPressed && !raw.FocusLost;
        if (quiet && _scriptLength == 0 && _mode == Mode.Mouse && !_keyboardFocus)
        {
            world.Ui.FocusFrame = null;
            return raw;
        }

        Step? step = null;
        if (_scriptLength > 0) step = NextStep(world, controller);
        else
        {
            FindPressable(world);
            bool inPlay = controller != null && controller.IsPlaying && Pressable(SceneNames.ButtonPause) != null;
            if (raw.FocusLost && inPlay) Pause(world);
            else if (inPlay) PlayKeys(world, controller!, raw.Keys);
            else
            {
                if (_mode == Mode.Holding) _mode = Mode.Mouse;
                ScreenKeys(world, raw.Keys);
            }
            if (_scriptLength > 0) step = NextStep(world, controller);
            if (step == null && raw.Keys.IsEmpty) PointerExtras(world, controller, camera, raw, inPlay, ref step);
            if (step == null && _mode == Mode.Holding) step = new Step(StepKind.Hold, _aim);
        }
        UpdateFocusFrame(world, controller, camera);
        return step is { } s ? Pointer(camera, s, raw) : raw;
    }

    private void Reset(Scene? scene)
    {
        _scene = scene;
        _mode = Mode.Mouse;
        _scriptLength = 0;
        _scriptAt = 0;
        _after = AfterScript.None;
        _held = null;
        _hasCell = false;
        _focus = null;
        _keyboardFocus = false;
    }


    // ---- in a match ----

    /// <summary>The frame's keys in a match, round by round, until they are used up or one starts a gesture.</summary>
    private void PlayKeys(World world, GameController controller, KeyPresses presses)
    {
        while (!presses.IsEmpty && _scriptLength == 0)
        {
            if (!PlayRound(world, controller, TakeRound(ref presses))) return;
        }
    }

    /// <summary>
    /// One press of each key still to act this frame. While a move key has more presses to come the
    /// round holds only moves, so the other keys act after the last move.
    /// </summary>
    private static GameKeys TakeRound(ref KeyPresses presses)
    {
        var keys = presses.Set;
        if (presses.Remove(keys).Any(Moves)) keys &= Moves;
        presses = presses.Remove(keys);
        return keys;
    }

    /// <summary>One round of a match's keys; false when it changed the screen, so the frame's other keys are dropped.</summary>
    private bool PlayRound(World world, GameController controller, GameKeys keys)
    {
        if ((keys & (GameKeys.Back | GameKeys.Pause)) != 0)
        {
            // Escape with a piece in hand puts it back; otherwise both keys pause.
            if (_mode == Mode.Holding && (keys & GameKeys.Back) != 0 && (keys & GameKeys.Pause) == 0) PutBack(AfterScript.None);
            else Pause(world);
            return false;
        }
        if (_mode == Mode.Holding) HeldPieceKeys(controller, keys);
        else if ((keys & GameKeys.Next) != 0 || _keyboardFocus) return HudButtonKeys(keys);
        else SlotKeys(controller, keys);
        return true;
    }

    /// <summary>A held piece moves a cell per arrow, turns in its slot, or is released where it is aimed.</summary>
    private void HeldPieceKeys(GameController controller, GameKeys keys)
    {
        var move = Direction(keys);
        if (move != Vector2.Zero) MoveCell(controller, move);
        if ((keys & GameKeys.Turn) != 0) PutBack(AfterScript.PickUp);
        else if ((keys & GameKeys.Confirm) != 0)
        {
            // One frame held at the place first, so the controller has judged the fit there.
            Run(AfterScript.None, new Step(StepKind.Hold, _aim), new Step(StepKind.Release, _aim));
            _mode = Mode.Slot;
        }
    }

    /// <summary>
    /// Tab reaches the head-up display's buttons (get more rotations, pause); a direction goes back to the
    /// slots. False once a button was pressed.
    /// </summary>
    private bool HudButtonKeys(GameKeys keys)
    {
        if ((keys & GameKeys.Next) != 0)
        {
            _focus = _keyboardFocus && _focus != null && _pressable.Contains(_focus) ? After(_focus) : First();
            _keyboardFocus = _focus != null;
            return true;
        }
        if ((keys & GameKeys.Confirm) != 0 && _focus != null && _pressable.Contains(_focus))
        {
            _focus.Click();
            return false;
        }
        _keyboardFocus = false;
        _mode = Mode.Slot;
        return true;
    }

    /// <summary>The arrows choose a slot with a piece; the turn key taps it, confirm picks it up.</summary>
    private void SlotKeys(GameController controller, GameKeys keys)
    {
        var slots = controller._listSpawnPos;
        if (slots.Count == 0) return;
        if (_mode == Mode.Mouse)
        {
            // The first key only shows the choice.
            _mode = Mode.Slot;
            _slot = FirstSlotWithPiece(slots, 0, 1);
            _keyboardFocus = false;
            if ((keys & (GameKeys.Left | GameKeys.Right | GameKeys.Up | GameKeys.Down)) != 0) return;
        }
        if ((keys & (GameKeys.Left | GameKeys.Up)) != 0) _slot = FirstSlotWithPiece(slots, _slot - 1, -1);
        if ((keys & (GameKeys.Right | GameKeys.Down)) != 0) _slot = FirstSlotWithPiece(slots, _slot + 1, 1);
        var piece = PieceIn(slots, _slot);
        if (piece == null) return;
        if ((keys & GameKeys.Turn) != 0)
        {
            Run(AfterScript.None, new Step(StepKind.Tap, slots[_slot].Position));
            return;
        }
        if ((keys & GameKeys.Confirm) != 0 && piece.CanUse && !controller.IsLock) StartPickUp(slots[_slot].Position, piece);
    }

    private void StartPickUp(Vector3 slot, Block piece)
    {
        _held = piece;
        _patience = PickUpPatience;
        Run(AfterScript.None, new Step(StepKind.Press, slot), new Step(StepKind.AwaitPickUp, slot + new Vector3(0f, PickUpNudge, 0f)));
    }

    /// <summary>The piece goes home: one frame held where nothing fits, then the release.</summary>
    private void PutBack(AfterScript after)
    {
        Run(after, new Step(StepKind.Hold, Nowhere), new Step(StepKind.Release, Nowhere));
        _mode = Mode.Slot;
    }

    private void Pause(World world)
    {
        if (_mode == Mode.Holding)
        {
            PutBack(AfterScript.Pause);
            return;
        }
        FindPressable(world);
        Pressable(SceneNames.ButtonPause)?.Click();
    }

    /// <summary>The first slot from <paramref name="from"/> on (wrapping, in the step's direction) that holds a piece.</summary>
    private static int FirstSlotWithPiece(List<Transform> slots, int from, int step)
    {
        int n = slots.Count;
        for (int i = 0; i < n; i++)
        {
            int at = ((from + i * step) % n + n) % n;
            if (PieceIn(slots, at) != null) return at;
        }
        return ((from % n) + n) % n;
    }

    private static Block? PieceIn(List<Transform> slots, int index)
    {
        if (index < 0 || index >= slots.Count) return null;
        var children = slots[index].SceneObject.Children;
        return children.Count > 0 && children[0].ActiveInHierarchy ? children[0].GetComponent<Block>() : null;
    }

    /// <summary>Moves the reference tile's cell one cell over, if there is a cell there.</summary>
    private void MoveCell(GameController controller, Vector2 direction)
    {
        var wanted = _cell + new Vector3(direction.X * GameController.CellPitch, direction.Y * GameController.CellPitch, 0f);
        if (NearestCell(controller, wanted, out var cell) > GameController.CellPitch * 0.5f) return;
        _cell = cell;
        AimAtCell(controller);
    }

    private void AimAtCell(GameController controller)
    {
        var piece = _held!;
        var offset = FullScaleOffset(controller, piece);
        _aim = _cell - offset - controller._moveOffset;
        _aim.Z = -1f;
    }

    /// <summary>Where the reference tile sits from the piece's middle once the piece has grown to drag scale.</summary>
    private static Vector3 FullScaleOffset(GameController controller, Block piece)
    {
        if (piece.Items.Count == 0) return Vector3.Zero;
        float scale = piece.Transform.LocalScale.X;
        var offset = piece.Items[0].Transform.Position - piece.Transform.Position;
        offset.Z = 0f;
        return scale > 0f ? offset * (controller.BigScale.X / scale) : Vector3.Zero;
    }

    private static float NearestCell(GameController controller, Vector3 point, out Vector3 cell)
    {
        var nearest = new Lowest<Vector3>(point);
        var cells = controller.BoardItems;
        for (int i = 0; i < cells.Count; i++)
        {
            var p = cells[i].Transform.Position;
            nearest.Offer(p, Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(point.X, point.Y)));
        }
        cell = nearest.Best;
        return nearest.Score;
    }

    private static Vector3 BoardMiddle(GameController controller)
    {
        var cells = controller.BoardItems;
        if (cells.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        for (int i = 0; i < cells.Count; i++) sum += cells[i].Transform.Position;
        return sum / cells.Count;
    }

    // ---- the scripted pointer ----

    private void Run(AfterScript after, params ReadOnlySpan<Step> steps)
    {
        _scriptLength = 0;
        _scriptAt = 0;
        for (int i = 0; i < steps.Length && i < _script.Length; i++) _script[_scriptLength++] = steps[i];
        _after = after;
    }

    private Step? NextStep(World world, GameController? controller)
    {
        if (controller == null || !controller.IsPlaying)
        {
            // The match ended under the script: let go wherever the pointer is.
            var last = _script[Math.Min(_scriptAt, _scriptLength - 1)].At;
            _scriptLength = 0;
            _mode = Mode.Mouse;
            return new Step(StepKind.Release, last);
        }
        var step = _script[_scriptAt];
        if (step.Kind == StepKind.AwaitPickUp)
        {
            if (controller._curBlock == _held && _held != null)
            {
                _mode = Mode.Holding;
                if (!_hasCell)
                {
                    NearestCell(controller, BoardMiddle(controller) + FullScaleOffset(controller, _held), out _cell);
                    _hasCell = true;
                }
                AimAtCell(controller);
                _scriptLength = 0;
                return new Step(StepKind.Hold, _aim);
            }
            if (--_patience > 0) return step;
            // Never taken: let go far from the press, so it is no tap either.
            _script[_scriptAt] = new Step(StepKind.Release, Nowhere);
            _mode = Mode.Slot;
            return new Step(StepKind.Hold, Nowhere);
        }
        _scriptAt++;
        if (_scriptAt >= _scriptLength) FinishScript(world, controller);
        return step;
    }

    private void FinishScript(World world, GameController controller)
    {
        _scriptLength = 0;
        _scriptAt = 0;
        var after = _after;
        _after = AfterScript.None;
        switch (after)
        {
            case AfterScript.Pause:
                Pause(world);
                break;
            case AfterScript.PickUp:
                // Turn it in its slot, then take it up again over the same cell.
                if (_held != null && PieceIndex(controller, _held) is int index && index >= 0)
                {
                    var slot = controller._listSpawnPos[index].Position;
                    _patience = PickUpPatience;
                    Run(AfterScript.None, new Step(StepKind.Tap, slot), new Step(StepKind.Press, slot),
                        new Step(StepKind.AwaitPickUp, slot + new Vector3(0f, PickUpNudge, 0f)));
                }
                break;
        }
    }

    private static int PieceIndex(GameController controller, Block piece)
    {
        var slots = controller._listSpawnPos;
        for (int i = 0; i < slots.Count; i++)
        {
            if (PieceIn(slots, i) == piece) return i;
        }
        return -1;
    }

    private static InputSnapshot Pointer(Camera camera, in Step step, in InputSnapshot raw)
    {
        var screen = camera.WorldToScreen(step.At);
        bool pressed = step.Kind is StepKind.Press or StepKind.Tap;
        bool held = step.Kind is StepKind.Press or StepKind.Hold or StepKind.AwaitPickUp;
        bool released = step.Kind is StepKind.Release or StepKind.Tap;
        return new InputSnapshot(screen, pressed, held, released, 0, default, raw.Keys, raw.Wheel, raw.SecondaryPressed, raw.FocusLost);
    }

    // ---- mouse extras: the right button and the wheel ----

    private void PointerExtras(World world, GameController? controller, Camera camera, in InputSnapshot raw, bool inPlay, ref Step? step)
    {
        if (raw.Held) return;
        if (raw.Wheel != 0f && world.Ui.HandlerAt(raw.MousePosition) is UiSlider slider && slider.Interactable)
        {
            float notch = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
            slider.Value += MathF.Sign(raw.Wheel) * notch;
            return;
        }
        if (!inPlay || controller == null || controller.IsLock || _mode == Mode.Holding) return;
        if (!raw.SecondaryPressed && raw.Wheel == 0f) return;
        // A tap where the pointer is: the controller turns the piece of the slot under it, if any.
        var at = camera.ScreenToWorld(raw.MousePosition);
        at.Z = -1f;
        step = new Step(StepKind.Tap, at);
    }

    // ---- outside a match: the buttons ----

    private void FindPressable(World world)
    {
        _live.Clear();
        _pressable.Clear();
        world.FindAllLive(_live);
        for (int i = 0; i < _live.Count; i++)
        {
            var button = _live[i];
            if (!button.Interactable || button.RectTransform is not { } rect) continue;
            if (ReferenceEquals(world.Ui.HandlerAt(rect.ScreenRect.Center), button)) _pressable.Add(button);
        }
    }

    private UiButton? Pressable(string name)
    {
        for (int i = 0; i < _pressable.Count; i++)
        {
            if (_pressable[i].SceneObject.Name == name) return _pressable[i];
        }
        return null;
    }

    private UiButton? FirstPressable(string[] names)
    {
        for (int i = 0; i < names.Length; i++)
        {
            if (Pressable(names[i]) is { } button) return button;
        }
        return null;
    }

    private void ScreenKeys(World world, KeyPresses presses)
    {
        while (!presses.IsEmpty)
        {
            if (!ScreenRound(world, TakeRound(ref presses))) return;
        }
    }

    /// <summary>One round of keys on a screen; false once it pressed a button, so the frame's other keys are dropped.</summary>
    private bool ScreenRound(World world, GameKeys keys)
    {
        if (_focus != null && !_pressable.Contains(_focus)) _focus = null;
        if ((keys & GameKeys.Back) != 0)
        {
            if (FirstPressable(BackButtons) is { } back) back.Click();
            else if (Pressable(SceneNames.QuitButton) != null) world.FindLive<QuitControl>()?.AskToQuit();
            _focus = null;
            return false;
        }
        var move = Direction(keys);
        if (move != Vector2.Zero || (keys & GameKeys.Next) != 0)
        {
            var from = _keyboardFocus ? _focus : null;
            _focus = from == null ? FirstPressable(DefaultButtons) ?? First() : (keys & GameKeys.Next) != 0 ? After(from) : Towards(from, move) ?? from;
            _keyboardFocus = _focus != null;
            return true;
        }
        if ((keys & GameKeys.Confirm) != 0)
        {
            var target = (_keyboardFocus ? _focus : null) ?? FirstPressable(DefaultButtons) ?? First();
            target?.Click();
        }
        return false;
    }

    private UiButton? First() => _pressable.Count > 0 ? _pressable[0] : null;

    private UiButton? After(UiButton from)
    {
        int i = _pressable.IndexOf(from);
        return _pressable.Count == 0 ? null : _pressable[(i + 1) % _pressable.Count];
    }

    /// <summary>The nearest pressable button in that direction on screen (y up in <paramref name="direction"/>).</summary>
    private UiButton? Towards(UiButton from, Vector2 direction)
    {
        var origin = from.RectTransform!.ScreenRect.Center;
        var screenDirection = new Vector2(direction.X, -direction.Y);
        var best = new Lowest<UiButton?>(null);
        for (int i = 0; i < _pressable.Count; i++)
        {
            var button = _pressable[i];
            if (button == from) continue;
            var d = button.RectTransform!.ScreenRect.Center - origin;
            float along = Vector2.Dot(d, screenDirection);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * screenDirection.Y - d.Y * screenDirection.X);
            best.Offer(button, along + 2f * across);
        }
        return best.Best;
    }

    private static Vector2 Direction(GameKeys keys)
    {
        var d = Vector2.Zero;
        if ((keys & GameKeys.Left) != 0) d.X -= 1f;
        if ((keys & GameKeys.Right) != 0) d.X += 1f;
        if ((keys & GameKeys.Up) != 0) d.Y += 1f;
        if ((keys & GameKeys.Down) != 0) d.Y -= 1f;
        return d;
    }

    // ---- what the player sees of the focus ----

    private void UpdateFocusFrame(World world, GameController? controller, Camera camera)
    {
        if (_keyboardFocus && _focus is { IsActiveAndEnabled: true, RectTransform: { } rect })
        {
            world.Ui.FocusFrame = rect.ScreenRect;
            return;
        }
        if (_mode == Mode.Slot && controller != null && controller.IsPlaying && _slot < controller._listSpawnPos.Count)
        {
            var slots = controller._listSpawnPos;
            float half = slots.Count > 1 ? Vector3.Distance(slots[0].Position, slots[1].Position) * 0.45f : 1.2f;
            var centre = slots[_slot].Position;
            var a = camera.WorldToScreen(centre + new Vector3(-half, half, 0f));
            var b = camera.WorldToScreen(centre + new Vector3(half, -half, 0f));
            world.Ui.FocusFrame = UiRect.FromCorners(a, b);
            return;
        }
        world.Ui.FocusFrame = null;
    }
}
