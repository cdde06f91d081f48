/*
 * Records each call made on the effect templates as a line of text in one static list. Install
 * empties that list, makes sure the world has an effect pool and gives the controller four named
 * templates. Calls on objects carrying this behaviour then pass through Record, so lines from
 * different effects stay in call order.
 */
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

/// <summary>An effect template's behaviour that writes down what the board asked of it.</summary>
internal sealed class RecordedEffect : Behaviour, IBonusEffect, IStarFlight
{
    public static readonly List<string> Calls = [];

    public void ShowBonus(int bonusIndex) => Record("ShowBonus " + bonusIndex);

    public void ShowBonus_ContinueEffect(int index) => Record("ShowBonus_ContinueEffect " + index);

    public void MoveToTargetPosition(Vector3 target) => Record("MoveToTargetPosition");

    private void Record(string call)
    {
        var p = Transform.Position;
        // Invariant formatting keeps the decimal point: a star at (1.5, -2) gives "Star
        // MoveToTargetPosition at 1.5,-2 t=0.0167". The position is the effect's own, not the
        // target.
        Calls.Add(FormattableString.Invariant($"{SceneObject.Name} {call} at {p.X:0.##},{p.Y:0.##} t={World.Time.UnscaledTime:0.0000}"));
    }

    /// <summary>Gives the controller an effect pool and recording templates for banners and stars.</summary>
    public static void Install(GameFixture f)
    {
        Calls.Clear();
        if (f.World.FindLive<EffectPool>() == null) f.World.Scenes.ActiveScene!.Add(new SceneObject("EffectPool")).AddComponent<EffectPool>();
        f.Controller._bonusEffect = Template("Bonus");
        f.Controller._continueDestroy_BonusEffect = Template("Continue");
        f.Controller._starFlyEffect = Template("Star");
        f.Controller._starFlyEffect_Score = Template("ScoreStar");
    }

    private static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.AddComponent<RecordedEffect>();
        return template;
    }
}
