/*
 * Checks that the bat pictures can be told apart at thumbnail size and that each locked form is a
 * one-colour copy of its picture's outline. Every bat is painted twice, reduced by Mask to a 32 ×
 * 32 grid of covered cells, and compared by counting the cells that differ. The masks of the
 * pictures are kept so that all pairs can be compared afterwards.
 */
using Vorbly.Engine.UI;
using Vorbly.Scenes;

namespace Vorbly.Tests.Scenes;

public sealed class BatArtTests
{
    private const int Thumb = 32;

    [Fact]
    public void EveryBatHasAPictureOfItsOwnShapeAndItsLockedFormIsTheSameOutline()
    {
        Assert.Equal(BatSprites.FileNames.Length, BatArt.Looks.Length);
        var masks = new bool[BatArt.Looks.Length][];
        for (int i = 0; i < masks.Length; i++)
        {
            Sprite picture = BatSprites.Paint("p", i, silhouette: false);
            Sprite locked = BatSprites.Paint("s", i, silhouette: true);
            masks[i] = Mask(picture);
            // Integer division makes the limit 1024 / 100 = 10 cells, which leaves room for small
            // differences along the edge.
            Assert.True(Difference(masks[i], Mask(locked)) <= Thumb * Thumb / 100, $"{BatSprites.FileNames[i]}: the silhouette is not the picture's outline");
            Assert.Single(Colours(locked));
        }

        // Told apart at thumbnail size: no two outlines share all but a few of the thumbnail's cells.
        for (int a = 0; a < masks.Length; a++)
        {
            // Starting at a + 1 compares each pair once and never a bat with itself.
            for (int b = a + 1; b < masks.Length; b++)
            {
                Assert.True(Difference(masks[a], masks[b]) >= 12,
                    $"{BatSprites.FileNames[a]} and {BatSprites.FileNames[b]} look alike at thumbnail size");
            }
        }
    }

    /// <summary>The picture cut to a small grid: a cell is on where the shape covers most of it.</summary>
    private static bool[] Mask(Sprite sprite)
    {
        // The cell size comes from the width and is used for rows too, so the picture must be at
        // least as tall as it is wide.
        int cell = sprite.Width / Thumb;
        var mask = new bool[Thumb * Thumb];
        for (int cy = 0; cy < Thumb; cy++)
        {
            for (int cx = 0; cx < Thumb; cx++)
            {
                int covered = 0;
                for (int y = cy * cell; y < (cy + 1) * cell; y++)
                {
                    for (int x = cx * cell; x < (cx + 1) * cell; x++)
                    {
                        // A pixel takes four bytes with alpha last, hence the + 3.
                        covered += sprite.Pixels[(((y * sprite.Width) + x) * 4) + 3] > 127 ? 1 : 0;
                    }
                }

                // Exactly half is not enough: a cell of 8 × 8 pixels needs 33 covered ones.
                mask[(cy * Thumb) + cx] = covered * 2 > cell * cell;
            }
        }

        return mask;
    }

    private static int Difference(bool[] a, bool[] b) => a.Zip(b).Count(p => p.First != p.Second);

    private static HashSet<(byte, byte, byte)> Colours(Sprite sprite)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (int i = 0; i < sprite.Pixels.Length; i += 4)
        {
            // Fainter pixels are left out, so soft edges do not add colours of their own.
            if (sprite.Pixels[i + 3] > 200)
            {
                colours.Add((sprite.Pixels[i], sprite.Pixels[i + 1], sprite.Pixels[i + 2]));
            }
        }

        return colours;
    }
}
