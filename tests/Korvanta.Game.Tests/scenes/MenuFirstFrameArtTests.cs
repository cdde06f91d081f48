/*
 * Compares the sprites that MenuSceneBuilder.FirstFrameArt lists with those the menu scene really
 * shows after one headless frame. Shown collects the second set by walking the active scene's
 * object tree. Both sets compare sprites by reference, so a sprite that looks the same but is
 * another object counts as a difference.
 */
using Korvanta.Engine;

namespace Korvanta.Game.Tests;

public sealed class MenuFirstFrameArtTests
{
    /// <summary>Every sprite under an active canvas object or on an active sprite renderer, as the renderers would visit them.</summary>
    private static HashSet<Sprite> Shown(World world)
    {
        var shown = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        void Visit(SceneObject obj)
        {
            // Returning here skips the whole subtree, so an enabled image under an inactive parent
            // is not counted.
            if (!obj.ActiveInHierarchy) return;
            foreach (var c in obj.Components)
            {
                if (c is UiImage { Enabled: true, Sprite: { } image }) shown.Add(image);
                if (c is SpriteRenderer { Enabled: true, Sprite: { } sprite }) shown.Add(sprite);
            }
            foreach (var child in obj.Children) Visit(child);
        }
        foreach (var root in world.Scenes.ActiveScene!.Roots) Visit(root);
        return shown;
    }

    [Fact]
    public void The_art_made_ahead_is_exactly_what_the_menus_first_frame_shows()
    {
        var world = new World(new WorldOptions { Settings = new MemorySettingsStore() });
        world.MatchService = new LocalMatchService(static () => 7UL, null, world.Log.Write);
        world.Scenes.Register(MenuSceneBuilder.SceneName, static scene => MenuSceneBuilder.Build(scene));
        world.Scenes.LoadNow(MenuSceneBuilder.SceneName);
        new HeadlessHost(world).RunFrame();

        var ahead = MenuSceneBuilder.FirstFrameArt(GameArt.Shared).ToHashSet(ReferenceEqualityComparer.Instance);
        var shown = Shown(world);

        // The check runs both ways: this line names sprites shown but not listed, the next those
        // listed but not shown.
        Assert.Empty(shown.Where(s => !ahead.Contains(s)).Select(s => s.Name));
        Assert.Empty(ahead.Cast<Sprite>().Where(s => !shown.Contains(s)).Select(s => s.Name));
    }
}
