using Korvanta.Engine;
using Korvanta.Game;

namespace Korvanta;

/// <summary>
/// Sends the game's art to the GPU when the game scene loads, so that a match draws a banner, a reminder
/// or an effect for the first time without making its pixels, uploading them and logging the upload in
/// the middle of play. The menu keeps its fast first frame: it loads nothing of this.
/// </summary>
internal static class GameArtUpload
{
    public static void OnGameSceneLoad(World world, TextureCache textures)
    {
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == GameSceneBuilder.SceneName) Upload(GameArt.Shared, textures);
        };
    }

    private static void Upload(GameArt art, TextureCache textures)
    {
        Upload(art.TileColours, textures);
        Upload(art.Decorations, textures);
        Upload(art.ReminderBanners, textures);
        Upload(art.StreakBanners, textures);
        Upload(art.ContinueBanners, textures);
        foreach (var sprite in art.Sprites.Values) textures.Get(sprite.Texture);
        foreach (var sprite in art.Words.Values) textures.Get(sprite.Texture);
    }

    private static void Upload(IReadOnlyList<Sprite> sprites, TextureCache textures)
    {
        for (int i = 0; i < sprites.Count; i++) textures.Get(sprites[i].Texture);
    }
}
