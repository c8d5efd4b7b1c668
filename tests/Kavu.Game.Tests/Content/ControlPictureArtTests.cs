/*
 * Tests drawn art by its pixels: the control pictures must be painted, varied and different from
 * one another, and the PixelCanvas shapes must land on the expected pixels. No stored reference
 * images are used, so the art may change as long as these properties hold.
 */
using Kavu.Content;
using Kavu.Engine;

namespace Kavu.Game.Tests.Content;

public class ControlPictureArtTests
{
    [Fact]
    public void The_six_pictures_are_painted_each_unlike_the_others_and_fill_their_sprites()
    {
        var pictures = PlayerRigPrefab.ControlPictures();
        Assert.Equal(PlayerRigPrefab.ControlPictureNames, pictures.Select(p => p.Name));
        var prints = new HashSet<string>();
        foreach (var picture in pictures)
        {
            var texture = picture.Texture!;
            Assert.True(texture.HasPixels, picture.Name);
            Assert.Equal(new Rect(0, 0, texture.Width, texture.Height), picture.Rect);
            var colours = texture.Pixels.ToArray();
            // A panel, its frame, the controller and its lit buttons: never one flat colour.
            Assert.True(colours.Distinct().Count() >= 4, $"{picture.Name} has {colours.Distinct().Count()} colours");
            // Looks for at least one strong yellow pixel, the colour of a lit button.
            Assert.Contains(colours, c => c.R > 0.9f && c.G > 0.7f && c.B < 0.3f);
            // The fingerprint joins one hash per pixel in order. Add returns false if an earlier
            // picture gave the same string.
            Assert.True(prints.Add(string.Join(",", colours.Select(c => c.ToBytes().GetHashCode()))), $"{picture.Name} repeats another");
        }
    }

    [Fact]
    public void Shapes_land_where_they_are_drawn_with_rows_from_the_bottom()
    {
        // A pixel is tested at its centre: (5, 2) has its centre at (5.5, 2.5), about 0.71 from
        // the circle's centre at (6, 3), and so lies inside the radius of 0.8.
        var canvas = new PixelCanvas(8, 4, Color.Black).RoundedRect(0, 0, 2, 1, 0, Color.White).Circle(6, 3, 0.8f, Color.Red);
        Assert.Equal(Color.White, canvas[0, 0]);
        Assert.Equal(Color.White, canvas[1, 0]);
        Assert.Equal(Color.Black, canvas[0, 1]);
        Assert.Equal(Color.Red, canvas[5, 2]);
        Assert.Equal(Color.Black, canvas[7, 0]);
        var texture = canvas.ToTexture("t");
        Assert.Equal(Color.White, texture.GetPixel(0, 0));
        Assert.Equal(Color.Red, texture.GetPixel(5, 2));
    }
}
