/*
 * Checks the stacking order inside the game-over popup as GamePagesSceneBuilder builds it, with no
 * frame run. The popup's graphics are listed by name, and an index in that list stands for depth.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class PopupLayeringTests
{
    [Fact]
    public void Fireworks_burst_behind_the_game_over_panel_its_words_and_its_buttons()
    {
        var world = new World();
        GamePages? pages = null;
        world.Scenes.Register("GameScene", scene => pages = GamePagesSceneBuilder.Build(scene, GameArt.Shared, GameSounds.Shared));
        world.Scenes.LoadNow("GameScene");

        // A canvas draws in hierarchy order: what comes first lies underneath.
        var drawn = new List<string>();
        // Adds a parent before its children, in sibling order. An object without a graphic is left
        // out of the list, but its children are still visited.
        void Walk(SceneObject obj)
        {
            if (obj.GetComponent<UiGraphic>() != null) drawn.Add(obj.Name);
            foreach (var child in obj.Children) Walk(child);
        }
        Walk(pages!.GameoverPopup.SceneObject);

        int face = drawn.IndexOf("Face");
        // IndexOf gives -1 for a missing name, so a renamed panel fails here, with the names that
        // were found.
        Assert.True(face >= 0, string.Join(", ", drawn));
        var fireworks = drawn.Select((name, i) => (name, i)).Where(d => d.name.StartsWith("Firework", StringComparison.Ordinal)).ToList();
        // The exact count also keeps the next check from passing on an empty list.
        Assert.Equal(GamePagesSceneBuilder.FireworkCount, fireworks.Count);
        Assert.All(fireworks, f => Assert.True(f.i < face, f.name + " is drawn over the panel"));
        Assert.True(drawn.IndexOf("ButtonSubmitScore") > face);
        Assert.True(drawn.IndexOf("TxtScore") > face);
    }
}
