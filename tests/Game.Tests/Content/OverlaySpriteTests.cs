using Game.Tests.LevelFlow;
using Keel.Core;
using Keel.UI;
using Tarn.Cragline.UI;

namespace Game.Tests.Content;

/// <summary>The overlay's shapes come from sprites whose textures ship with the content; a missing one draws a plain square.</summary>
public class OverlaySpriteTests
{
    [Theory]
    [MemberData(nameof(ShippedContentTests.LevelNumbers), MemberType = typeof(ShippedContentTests))]
    public void Level_overlay_sprites_name_shipped_textures_with_an_alpha_channel(int number)
    {
        using var level = new ShippedLevel(number);

        TouchJoystick joystick = level.Single<TouchJoystick>();
        Assert.NotNull(joystick.m_BaseLocator!.Sprite);
        Assert.NotNull(joystick.m_TouchLocator!.Sprite);
        Assert.All(level.Single<Tarn.Spraywake.BoatCanvas>().m_HeartIcons, heart => Assert.NotNull(heart.Sprite));
        var sprites = new HashSet<Sprite>();
        foreach (Image image in level.All<Image>())
            if (EngineObject.Exists(image.Sprite)) sprites.Add(image.Sprite!);
        Assert.All(sprites, sprite =>
        {
            string file = Path.Combine(LevelFixture.RepositoryContent, sprite.TexturePath);
            Assert.True(File.Exists(file), $"{sprite.Name}: no texture at {sprite.TexturePath}");
            byte[] png = File.ReadAllBytes(file);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
            // IHDR's colour type: 6 is RGBA, so the shape's outside is clear.
            Assert.Equal(6, png[25]);
        });
    }
}
