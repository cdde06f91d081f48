using Korvanta.Engine;

namespace Korvanta.Game;

public sealed partial class GameController
{
    /// <summary>The stored rotation budget ("num_rotate"); every write refreshes the display.</summary>
    public int NumRotate
    {
        get => World.Settings.GetInt("num_rotate", 0);
        set
        {
            World.Settings.SetInt("num_rotate", value);
            if (_txtNumberRotate != null)
            {
                _txtNumberRotate.Content.SetNumber(World.Settings.GetInt("num_rotate", 0));
            }
            World.FindLive<ButtonRotateProgress>()?.CheckParticleEffect();
        }
    }

    public void AddMoreRotate(int number) => NumRotate += number;

    /// <summary>Shows the tap-to-rotate hint the first time on this device.</summary>
    public void ShowTabTheBlockToRotate()
    {
        if (World.Settings.GetInt("RotationNotification", 0) != 0) return;
        _tapTheBlockToRotate?.SetActive(true);
        World.Settings.SetInt("RotationNotification", 1);
    }

    public void HideTabTheBlockToRotate() => _tapTheBlockToRotate?.SetActive(false);

    /// <summary>
    /// A tap on a piece on offer: an unlocked piece turns for free; a locked one is unlocked for one
    /// rotation when the budget allows and it has two or more tiles, else the get-more control is shown.
    /// Taps during a running quarter turn are ignored, so the piece always comes to rest on the 90° grid.
    /// </summary>
    private void TapToRotate(Block block)
    {
        if (block.IsTurning) return;
        if (block.IsRotate)
        {
            block.RotateBlock();
            return;
        }
        if (NumRotate < 1 || block.Items.Count < 2)
        {
            _getMoreRotateAnim?.Play("Show", 0, 0f);
            return;
        }
        block.IsRotate = true;
        block.RotateIcon?.SetActive(true);
        NumRotate -= 1;
        block.RotateBlock();
    }
}
