/*
 * Turns a piece by a quarter and settles its state afterwards. RotateBlock starts a tween that
 * feeds ApplyTurnAngle and finishes in EndTurn, through delegates that OnCreated must have bound
 * first.
 */
using Korvanta.Engine;

namespace Korvanta.Game;

public sealed partial class Block
{
    private Tween _turn;
    private Action<float>? _applyTurnAngle;
    private Action? _endTurn;

    /// <summary>A quarter turn of this piece is still animating.</summary>
    public bool IsTurning => _turn.IsPlaying;

    /// <summary>Turns the tile container a quarter turn (+90°) over 0.1 s.</summary>
    public void RotateBlock()
    {
        // Start only when IsTurning is false: a read at 45° would aim for 135°, off the quarter
        // steps.
        float from = ReadAngleZ(BlocksContain);
        _turn = World.Tweens.FloatTo(BlocksContain, from, from + 90f, 0.1f, _applyTurnAngle!).OnComplete(_endTurn);
        IsRotate = true;
        World.FindLive<SoundController>()?.PlaySoundEffect(GameSound.PickItem);
    }

    private void ApplyTurnAngle(float value)
    {
        BlocksContain.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, value);
    }

    private void EndTurn()
    {
        // The container's turn tilts the tiles with it; this sets their pictures upright and keeps
        // their new places.
        for (int i = 0; i < Items.Count; i++) Items[i].Transform.EulerAngles = System.Numerics.Vector3.Zero;
        var controller = GameController.Instance;
        if (controller.CheckAbleBlock(this)) SetCanUseState();
        else SetCannotUseState();
        // Back at the starting angle, the rotation is given back. From 270° the turn ends at 360°,
        // which ReadAngleZ returns as 0; its snapping also keeps 359.9996 from being cut to 359.
        if ((int)ReadAngleZ(BlocksContain) == 0)
        {
            controller.NumRotate += 1;
            IsRotate = false;
            RotateIcon?.SetActive(false);
        }
    }
}
