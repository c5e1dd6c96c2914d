/*
 * Checks that bat pictures painted under one host are reused by the next, by registering them in
 * two hosts in turn and comparing the loaded sprites by reference.
 */
using Vorbly.Engine.Hosts;
using Vorbly.Engine.UI;
using Vorbly.Scenes;

namespace Vorbly.Tests.Scenes;

public sealed class BatSpritesTests
{
    [Fact]
    public void A_game_started_again_finds_the_bat_pictures_already_painted()
    {
        string picturePath = BatSprites.Folder + BatSprites.FileNames[3];
        string silhouettePath = picturePath + "_silhouette";
        Sprite picture;
        Sprite silhouette;
        using (new HeadlessHost())
        {
            BatSprites.RegisterAll();
            picture = Sprites.Load(picturePath);
            silhouette = Sprites.Load(silhouettePath);
        }

        using (new HeadlessHost())
        {
            // The new host starts without the picture, so the same instance can only come back
            // through RegisterAll, not from resources left over.
            Assert.False(Engine.Core.Resources.Exists(picturePath));
            BatSprites.RegisterAll();
            Assert.Same(picture, Sprites.Load(picturePath));
            Assert.Same(silhouette, Sprites.Load(silhouettePath));
        }

        Assert.Equal(BatSprites.FileNames[3], picture.Name);
        Assert.Equal(BatSprites.FileNames[3] + "_silhouette", silhouette.Name);
    }
}
