using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Keeps words on screen from being drawn over each other. The two banners one drop can raise keep
/// lanes of their own (the multi-line banner above the clear, the consecutive-clear banner below it);
/// otherwise the newer word replaces the older: a new combo banner ends the one in its lane and the
/// countdown reminder, and a reminder or notice ends every combo banner. While a notice ("TIME UP",
/// "OUT OF MOVES") is up no combo banner shows.
/// </summary>
public static class BannerStage
{
    /// <summary>World units between a drop's clear centre and each banner lane's centre.</summary>
    public const float LaneOffset = 0.8f;

    /// <summary>Lane of the multi-line banner ("DOUBLE" …).</summary>
    public const int UpperLane = 1;

    /// <summary>Lane of the consecutive-clear banner ("GOOD" …).</summary>
    public const int LowerLane = -1;

    private const string ShowState = "Play";

    /// <summary>
    /// Makes room for a combo banner that is about to show; false when a notice holds the stage (the
    /// banner then stays hidden).
    /// </summary>
    public static bool MakeRoomForCombo(World world, BonusEffect banner, List<BonusEffect> buffer)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(banner);
        if (world.FindLive<Dev_NotificationManager>() is { } notices && IsShowing(notices.notificationImage)) return false;
        if (world.FindLive<Dev_GameManager>() is { } manager) End(manager.timerReminderText);
        buffer.Clear();
        world.FindAllLive(buffer);
        foreach (var other in buffer)
        {
            if (other != banner && other.Lane == banner.Lane && other.IsShowing) EffectPool.ReturnOrDestroy(world, other.SceneObject);
        }
        buffer.Clear();
        banner.Transform.Position += new Vector3(0f, banner.Lane * LaneOffset, 0f);
        return true;
    }

    /// <summary>A reminder or notice is about to show: every combo banner leaves.</summary>
    public static void MakeRoomForTimed(World world, List<BonusEffect> buffer)
    {
        ArgumentNullException.ThrowIfNull(world);
        buffer.Clear();
        world.FindAllLive(buffer);
        foreach (var banner in buffer)
        {
            if (banner.IsShowing) EffectPool.ReturnOrDestroy(world, banner.SceneObject);
        }
        buffer.Clear();
    }

    /// <summary>Whether a timed banner's show is running.</summary>
    public static bool IsShowing(SceneObject? timedBanner) =>
        timedBanner?.GetComponent<Animator>() is { IsPlaying: true, CurrentStateName: ShowState };

    // Its last pose is invisible, so jumping there ends the show at once.
    private static void End(SceneObject? timedBanner)
    {
        if (IsShowing(timedBanner)) timedBanner!.GetComponent<Animator>()!.Play(ShowState, 1f);
    }
}
