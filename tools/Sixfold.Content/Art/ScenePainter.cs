/*
 * Paints the game's large pictures straight into a bitmap the caller supplies, back to front, so a
 * later shape covers an earlier one. Each public method wraps the bitmap in a Draw scaled from its
 * width and then works in fixed design units, such as 1280 across for dungeons and story pages.
 * Private helpers add one layer each, and their call order decides what hides what. Scenes with
 * scattered details share one ArtRandom seeded from the picture's name, so the order of random
 * draws is part of the picture. Help and story pages also fetch finished bitmaps through a
 * callback.
 */
using Sixfold.Game.Town;

namespace Sixfold.Content.Art;

/// <summary>
/// Large pictures: the dungeon backgrounds (a road into the middle of the picture, where the walk
/// animation zooms), the story pages, the help pages, the shady man and the treasure boxes.
/// </summary>
public static class ScenePainter
{
    /// <summary>
    /// The named scenes use ids that are powers of two from 1 to 128; any other id, such as 0 or 3,
    /// falls through to the tower. Within a case the calls run from far to near: sky, hills,
    /// ground, road, then details. The closing vignette covers every scene. Its radius of 900
    /// reaches past the farthest corner, about 744 units from its centre, so the corners stop short
    /// of the full 45 percent black.
    /// </summary>
    public static void Dungeon(Bitmap b, int id)
    {
        // Only the width sets the scale: a bitmap 640 wide gives 0.5 pixels per unit. The height
        // should be 9/16 of the width, because the scenes are laid out on 1280 by 720 and a
        // different shape would crop the bottom or leave it bare.
        var d = new Draw(b, b.Width / 1280f);
        var noise = new Noise(ArtRandom.HashName("dungeon:" + id));
        // The helpers draw from this one stream in turn, so an extra draw in one of them shifts
        // everything random that follows. One more number taken in Peaks, for instance, would move
        // the rocks in scene 2.
        var rnd = new ArtRandom("dungeon:" + id);
        switch (id)
        {
            case 1:
                Sky(d, 0x7EC8F5, 0xDDF3FF);
                Clouds(d, rnd, 0xFFFFFF);
                Ridge(d, noise, 420, 60, 0.004f, Rgba.Hex(0x9ED36A), 0);
                Ridge(d, noise, 500, 50, 0.006f, Rgba.Hex(0x6FB84A), 1);
                Ground(d, 560, Rgba.Hex(0x5AA23C), Rgba.Hex(0x4A8A30));
                Road(d, Rgba.Hex(0xD8B47A));
                Flowers(d, rnd);
                break;
            case 2:
                Sky(d, 0x9FC5E8, 0xF2E9D8);
                Peaks(d, rnd, 330, 180, Rgba.Hex(0x8896B0), false, 7);
                Peaks(d, rnd, 440, 150, Rgba.Hex(0x6F7A8C), false, 5);
                Ground(d, 540, Rgba.Hex(0x8A7A62), Rgba.Hex(0x6A5C48));
                Road(d, Rgba.Hex(0xB8A888));
                Rocks(d, rnd, Rgba.Hex(0x7C746A));
                break;
            case 4:
                Sky(d, 0x141020, 0x2A2238);
                Ground(d, 470, Rgba.Hex(0x3A3246), Rgba.Hex(0x221C2C));
                Road(d, Rgba.Hex(0x4E445C));
                // The walls go on after the ground and road because they are a full-picture sheet
                // of rock with a hole in it, framing what is already there. Crystals come last so
                // they stand in front of the rock.
                CaveWalls(d, rnd);
                Crystals(d, rnd);
                break;
            case 8:
                Sky(d, 0x5BB8F0, 0xFFF0D0);
                Clouds(d, rnd, 0xFFFFFF);
                // The sea band ends at 560 while the sand starts at 540, so the sand overlaps its
                // lower edge and leaves no gap.
                d.Flat(d.Box(0, 380, 1280, 180), Paint.Vertical(d.Y(380), Rgba.Hex(0x2E8FD0), d.Y(560), Rgba.Hex(0x5CC8E8)));
                for (var i = 0; i < 6; i++)
                {
                    // Both ends share one y, which keeps the wave level, while their x values are
                    // drawn separately, so lengths vary. The six waves sit at 420, 442 and so on
                    // to 530, all above the sand line.
                    d.Flat(d.Capsule(rnd.Range(0, 1200), 420 + (i * 22), rnd.Range(0, 1280), 420 + (i * 22), 2), Rgba.White, 0.5f);
                }

                Ground(d, 540, Rgba.Hex(0xF2D9A0), Rgba.Hex(0xE0BE7A));
                Road(d, Rgba.Hex(0xFAE8C0));
                Palm(d, 180, 600);
                Palm(d, 1120, 640);
                break;
            case 16:
                Sky(d, 0xB9D4EE, 0xF4F8FF);
                Peaks(d, rnd, 330, 200, Rgba.Hex(0xA7B8D2), true, 6);
                Peaks(d, rnd, 450, 150, Rgba.Hex(0x8EA2C2), true, 5);
                Ground(d, 540, Rgba.Hex(0xF4F8FF), Rgba.Hex(0xD4E2F2));
                Road(d, Rgba.Hex(0xC4D4E8));
                // The flakes are painted after the road so that they fall in front of the whole
                // scene.
                for (var i = 0; i < 90; i++)
                {
                    d.Flat(d.Circle(rnd.Range(0, 1280), rnd.Range(0, 720), rnd.Range(2, 6)), Rgba.White, 0.85f);
                }

                break;
            case 32:
                Sky(d, 0xE89A6A, 0xF6D8A8);
                Ridge(d, noise, 450, 40, 0.005f, Rgba.Hex(0xB0886A), 0);
                Ground(d, 520, Rgba.Hex(0xB8A48A), Rgba.Hex(0x8C7A64));
                Road(d, Rgba.Hex(0xD2C2A6));
                Pillars(d, rnd);
                break;
            case 64:
                Sky(d, 0x2A1838, 0x5A3A6A);
                Ridge(d, noise, 430, 60, 0.01f, Rgba.Hex(0x2A1A34), 0);
                Ground(d, 520, Rgba.Hex(0x3A2A40), Rgba.Hex(0x22182A));
                Road(d, Rgba.Hex(0x4A3A52));
                DeadTrees(d, rnd);
                for (var i = 0; i < 7; i++)
                {
                    var x = rnd.Range(80, 1200);
                    var y = rnd.Range(380, 520);
                    // The glow goes down before the two eyes, which would otherwise be tinted by
                    // it. With y between 380 and 520, the eyes stay at or above the ground's top
                    // edge.
                    d.Glow(x, y, 26, Rgba.Hex(0xF0E040), 0.5f);
                    d.Flat(d.Ellipse(x - 9, y, 5, 3), Rgba.Hex(0xF8F080));
                    d.Flat(d.Ellipse(x + 9, y, 5, 3), Rgba.Hex(0xF8F080));
                }

                // Mist is laid over trees and eyes alike, so it must stay last in this case. Both
                // stops use the same colour and only the opacity changes, from nothing at 420 to
                // 35 percent at the bottom.
                d.Flat(d.Box(0, 420, 1280, 300), Paint.Vertical(d.Y(420), Rgba.Hex(0x9A7AB0, 0), d.Y(720), Rgba.Hex(0x9A7AB0, 0.35f)));
                break;
            case 128:
                Sky(d, 0xF09A4A, 0xF8D890);
                d.Flat(d.Circle(920, 300, 70), Rgba.Hex(0xFFF0B0), 0.9f);
                Mesas(d, rnd);
                Ground(d, 520, Rgba.Hex(0xC87A48), Rgba.Hex(0xA05A34));
                Road(d, Rgba.Hex(0xDCA272));
                Cracks(d, rnd);
                break;
            default:
                Tower(d, rnd);
                break;
        }

        // A soft vignette pulls the eye to the road's end.
        d.Flat(d.Box(0, 0, 1280, 720), Paint.Radial(d.X(640), d.Y(380), d.S(900), Rgba.Hex(0x000000, 0), Rgba.Hex(0x000000, 0.45f)));
    }

    /// <summary>
    /// The gradient reaches its bottom colour at 560, not 720, so the whole blend happens in the
    /// part of the sky that the ground leaves visible. Paint works in bitmap pixels, hence d.Y
    /// here, while the shape methods take design units.
    /// </summary>
    private static void Sky(Draw d, uint top, uint bottom) =>
        d.Flat(d.Box(0, 0, 1280, 720), Paint.Vertical(0, Rgba.Hex(top), d.Y(560), Rgba.Hex(bottom)));

    private static void Clouds(Draw d, ArtRandom rnd, uint color)
    {
        for (var i = 0; i < 5; i++)
        {
            var x = rnd.Range(60, 1220);
            var y = rnd.Range(60, 260);
            var s = rnd.Range(0.6f, 1.2f);
            // Every offset and radius is multiplied by s, so a cloud keeps its shape at any size.
            // The union makes one shape of the three parts; painted separately at 0.9 opacity,
            // their overlaps would show.
            var cloud = d.Ellipse(x, y, 90 * s, 32 * s).Union(d.Circle(x - (30 * s), y - (20 * s), 36 * s)).Union(d.Circle(x + (26 * s), y - (28 * s), 44 * s));
            d.Flat(cloud, Rgba.Hex(color), 0.9f);
        }
    }

    /// <summary>
    /// Builds a closed silhouette: bottom left corner, a noise-driven skyline, bottom right corner.
    /// Positive noise lifts the line above baseY, as y grows downward. A higher freq packs more
    /// bumps across: 0.004 spans about 5 noise units over the width, 0.01 about 13. The layer
    /// number moves the sampling to another part of the noise, so two ridges in one scene don't
    /// repeat the same outline.
    /// </summary>
    private static void Ridge(Draw d, Noise n, float baseY, float amp, float freq, Rgba c, int layer)
    {
        var pts = new List<(float, float)> { (0, 720) };
        // Since 1280 is a multiple of 16, the last sample lands exactly on the right edge and the
        // skyline has 81 points with no gap before the corner.
        for (var x = 0; x <= 1280; x += 16)
        {
            pts.Add((x, baseY - (amp * n.Fbm((x * freq) + (layer * 31.7f), layer * 3.1f))));
        }

        pts.Add((1280, 720));
        d.Outlined(d.Poly([.. pts]), c, 4);
    }

    private static void Peaks(Draw d, ArtRandom rnd, float baseY, float height, Rgba c, bool snow, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Each peak gets an equal slot and is then nudged by up to 60. With count 7, the
            // centres before the nudge run from about 91 to 1189. The 0.5f also makes this float
            // arithmetic, so the division isn't truncated. A count of zero simply paints nothing,
            // as the loop never runs.
            var x = (i + 0.5f) * 1280 / count + rnd.Range(-60, 60);
            var h = height * rnd.Range(0.7f, 1.1f);
            var w = rnd.Range(160, 260);
            var peak = d.Poly((x - w, baseY + 200), (x, baseY - h), (x + w, baseY + 200));
            d.Outlined(peak, c, 4);
            // The darker right-hand facet makes the light seem to come from the left. It has to be
            // painted before the snow, which covers both sides of the tip.
            d.Flat(d.Poly((x, baseY - h), (x + w, baseY + 200), (x + (w * 0.2f), baseY + 200)).Intersect(peak), c.Darker(0.18f));
            if (snow)
            {
                // The cap is deliberately wider than the mountain and is clipped to it. With h
                // 200, the peak is only 0.225w to each side at the cap's shoulders, against 0.3w
                // for the cap, so the snow meets the slopes exactly. The last two points give it a
                // ragged lower edge.
                d.Flat(d.Poly((x - (w * 0.3f), baseY - (h * 0.55f)), (x, baseY - h), (x + (w * 0.3f), baseY - (h * 0.55f)), (x + (w * 0.1f), baseY - (h * 0.45f)), (x - (w * 0.1f), baseY - (h * 0.5f))).Intersect(peak), Rgba.White);
            }
        }
    }

    /// <summary>
    /// The far colour lies at the horizon y and the near colour at the bottom of the picture. The
    /// box runs from -10 to 1290 and down to 740, which pushes its side and bottom outlines outside
    /// the view and leaves only the horizon line visible.
    /// </summary>
    private static void Ground(Draw d, float y, Rgba near, Rgba far) =>
        d.Outlined(d.Box(-10, y, 1300, 740 - y), Paint.Vertical(d.Y(y), far, d.Y(720), near), 4);

    /// <summary>
    /// The road narrows from 720 units at the bottom to 100 at y 470, centred on x 640. These
    /// numbers are fixed, so scenery meant to stay off the road has to keep clear of them, as
    /// Flowers and Rocks do.
    /// </summary>
    private static void Road(Draw d, Rgba c)
    {
        var road = d.Poly((590, 470), (690, 470), (1000, 730), (280, 730));
        d.Flat(road, Paint.Vertical(d.Y(470), c.Darker(0.15f), d.Y(720), c));
        // Subtracting a copy shrunk by 6 units leaves just a rim for the darker edge. Grow takes
        // pixels, hence d.S. The road ends at 730, so the rim along its bottom falls outside the
        // picture.
        d.Flat(road.Minus(road.Grow(-d.S(6))), c.Darker(0.35f), 0.8f);
    }

    private static void Flowers(Draw d, ArtRandom rnd)
    {
        for (var i = 0; i < 40; i++)
        {
            var x = rnd.Range(0, 1280);
            var y = rnd.Range(580, 710);
            // Drops flowers that would land on the road. At y 710, the lowest a flower can be, the
            // road spans about 304 to 976, which this band covers. Skipped tries aren't repeated,
            // so roughly 19 of the 40 remain on average, and they take no colour draw from the
            // stream.
            if (x > 300 && x < 980 && y > 560)
            {
                continue;
            }

            d.Outlined(d.Star(x, y, 5, 9, 5), rnd.Chance(0.5f) ? Rgba.Hex(0xFFF07A) : Rgba.Hex(0xFF9AC0), 2.5f);
        }
    }

    private static void Rocks(Draw d, ArtRandom rnd, Rgba c)
    {
        for (var i = 0; i < 8; i++)
        {
            // Alternating sides puts four rocks on each side and keeps their centres out of the
            // road's way. Crystals and DeadTrees split their items the same way.
            var left = i % 2 == 0;
            var x = left ? rnd.Range(20, 300) : rnd.Range(980, 1260);
            var y = rnd.Range(580, 700);
            d.Solid(d.Ngon(x, y, 6, rnd.Range(24, 52), rnd.Range(0f, 1f)), c, 4, 10);
        }
    }

    private static void CaveWalls(Draw d, ArtRandom rnd)
    {
        var rock = Rgba.Hex(0x2C2436);
        // Cutting the ellipse out of a full-size box leaves the rock. The opening peaks at y 50
        // and is still about 1010 units wide at the bottom of the picture, so rock shows on both
        // sides down to the lower edge.
        var arch = d.Box(0, 0, 1280, 720).Minus(d.Ellipse(640, 520, 560, 470));
        d.Outlined(arch, rock, 6);
        for (var i = 0; i < 14; i++)
        {
            var x = 120 + (i * 80) + rnd.Range(-20, 20);
            // The roots follow the arch by sitting lower towards the sides: 40 at the centre,
            // about 144 near x 120. In the middle that is 10 units above the opening's edge, so
            // the spikes seem to grow out of the rock.
            var top = 40 + (MathF.Abs(x - 640) * 0.2f);
            d.Solid(d.Poly((x - 22, top), (x, top + rnd.Range(60, 140)), (x + 22, top)), rock.Lighter(0.08f), 4, 6);
        }
    }

    private static void Crystals(Draw d, ArtRandom rnd)
    {
        for (var i = 0; i < 7; i++)
        {
            var left = i % 2 == 0;
            var x = left ? rnd.Range(60, 320) : rnd.Range(960, 1220);
            var y = rnd.Range(520, 690);
            var c = rnd.Chance(0.5f) ? Rgba.Hex(0x6AE0F0) : Rgba.Hex(0xB07AF0);
            d.Glow(x, y - 30, 90, c, 0.35f);
            for (var k = -1; k <= 1; k++)
            {
                // The three shards fan out because the tips are spaced 30 apart and the bases only
                // 22. The middle one rises 80 units and its neighbours 56.
                d.Solid(d.Poly((x + (k * 22) - 14, y), (x + (k * 30), y - 80 + (MathF.Abs(k) * 24)), (x + (k * 22) + 14, y)), c, 4, 6);
            }
        }
    }

    /// <summary>
    /// The point (x, y) is the foot of the trunk. The trunk ends at (x - 10, y - 300), and all six
    /// fronds start from that same point, so moving the top means changing both. The fronds are
    /// painted second to hide the trunk's end.
    /// </summary>
    private static void Palm(Draw d, float x, float y)
    {
        d.Solid(d.Taper(x, y, x + 30, y - 160, x - 10, y - 300, 34, 18), Rgba.Hex(0x9A6A3A), 5, 8);
        for (var i = 0; i < 6; i++)
        {
            // Fronds are 60 degrees apart, turned by 0.3 radians. The cosine is scaled more than
            // the sine, which flattens the crown, and each frond passes above the crown's centre
            // before its end drops 30 units below, so it seems to droop.
            var a = (i * MathF.PI / 3) + 0.3f;
            d.Solid(d.Taper(x - 10, y - 300, x - 10 + (MathF.Cos(a) * 90), y - 340 + (MathF.Sin(a) * 40), x - 10 + (MathF.Cos(a) * 160), y - 270 + (MathF.Sin(a) * 60), 34, 4), Rgba.Hex(0x3FA048), 5, 6);
        }
    }

    private static void Pillars(Draw d, ArtRandom rnd)
    {
        var stone = Rgba.Hex(0xD8C8A8);
        // The gap between 330 and 950 leaves the road free.
        float[] xs = [130, 330, 950, 1150];
        foreach (var x in xs)
        {
            var h = rnd.Range(180, 360);
            // Outer pillars stand slightly lower, and so seem nearer: 645.5 for x 130 against
            // 635.5 for x 330.
            var baseY = 620f + (MathF.Abs(x - 640) * 0.05f);
            // The broken top comes from cutting away a slab whose lower edge has a separately
            // drawn depth at each end, 30 to 60 on the left and 10 to 40 on the right, so the
            // break usually slants.
            var pillar = d.Box(x - 40, baseY - h, 80, h, 6).Minus(d.Poly((x - 60, baseY - h - 10), (x + 60, baseY - h - 10), (x + 60, baseY - h + rnd.Range(10, 40)), (x - 60, baseY - h + rnd.Range(30, 60))));
            d.Solid(pillar, stone, 5, 16);
            for (var k = 0; k < 3; k++)
            {
                // The grooves stop at baseY - 10, which is where the base block painted afterwards
                // begins.
                d.Flat(d.Box(x - 24 + (k * 20), baseY - h + 50, 6, h - 60, 3), stone.Darker(0.2f), 0.7f);
            }

            d.Solid(d.Box(x - 56, baseY - 10, 112, 26, 6), stone.Darker(0.1f), 5, 6);
        }

        for (var i = 0; i < 6; i++)
        {
            d.Solid(d.Box(rnd.Range(40, 1240), rnd.Range(620, 700), rnd.Range(40, 80), rnd.Range(20, 34), 6), stone.Darker(0.15f), 4, 6);
        }
    }

    private static void DeadTrees(Draw d, ArtRandom rnd)
    {
        var bark = Rgba.Hex(0x1A1020);
        for (var i = 0; i < 8; i++)
        {
            var left = i % 2 == 0;
            var x = left ? rnd.Range(20, 420) : rnd.Range(860, 1260);
            var y = rnd.Range(560, 720);
            var h = rnd.Range(260, 420);
            d.Outlined(d.Taper(x, y, x + rnd.Range(-40, 40), y - (h / 2), x + rnd.Range(-30, 30), y - h, 46, 10), bark, 3);
            for (var k = 0; k < 3; k++)
            {
                // Branches leave the trunk at 45, 63 and 81 percent of its height, alternating
                // right, left, right. For h 300 that is 135, 189 and 243 units above the root.
                var by = y - (h * (0.45f + (k * 0.18f)));
                var dir = k % 2 == 0 ? 1 : -1;
                d.Outlined(d.Taper(x, by, x + (dir * 60), by - 40, x + (dir * 110), by - 20, 14, 3), bark, 3);
            }
        }
    }

    private static void Mesas(Draw d, ArtRandom rnd)
    {
        for (var i = 0; i < 4; i++)
        {
            var x = rnd.Range(0, 1100);
            var w = rnd.Range(180, 320);
            var h = rnd.Range(100, 200);
            var c = Rgba.Hex(0xB86A40).Lighter(i * 0.05f);
            // The foot at 530 lies below the desert's horizon at 520, so the ground painted next
            // hides the base line. Mesas must therefore run before Ground.
            d.Outlined(d.Poly((x, 530), (x + 30, 530 - h), (x + w - 30, 530 - h), (x + w, 530)), c, 4);
            d.Flat(d.Box(x + 30, 530 - h + 20, w - 60, 8), c.Darker(0.2f), 0.7f);
        }

        for (var i = 0; i < 3; i++)
        {
            var x = i == 1 ? 1120 : rnd.Range(60, 300);
            var y = rnd.Range(600, 680);
            var cactus = d.Capsule(x, y, x, y - 110, 16).Union(d.Taper(x, y - 50, x - 40, y - 50, x - 40, y - 90, 18, 14)).Union(d.Taper(x, y - 70, x + 36, y - 70, x + 36, y - 110, 16, 12));
            d.Solid(cactus, Rgba.Hex(0x4E9A4A), 4, 6);
        }
    }

    private static void Cracks(Draw d, ArtRandom rnd)
    {
        for (var i = 0; i < 12; i++)
        {
            var x = rnd.Range(0, 1280);
            var y = rnd.Range(560, 710);
            d.Flat(d.Taper(x, y, x + rnd.Range(-40, 40), y + rnd.Range(-10, 10), x + rnd.Range(-80, 80), y + rnd.Range(-6, 16), 5, 1), Rgba.Hex(0x7A3A20), 0.8f);
        }
    }

    /// <summary>
    /// Paints a complete indoor scene and replaces the sky, ground and road of the other dungeons.
    /// The brick wall uses 396 random draws, one per brick, before anything else.
    /// </summary>
    private static void Tower(Draw d, ArtRandom rnd)
    {
        d.Flat(d.Box(0, 0, 1280, 720), Paint.Vertical(0, Rgba.Hex(0x241E34), d.Y(720), Rgba.Hex(0x3A3048)));
        var brick = Rgba.Hex(0x4A405C);
        for (var row = 0; row < 18; row++)
        {
            for (var col = 0; col < 22; col++)
            {
                // Odd rows shift by half a brick to give the usual bond. Even rows start at -32
                // and odd ones at 0, and 22 columns carry both past the right edge at 1280. The 18
                // rows of 40 fill the 720 height exactly.
                var x = (col * 64) + (row % 2 * 32) - 32;
                var y = row * 40;
                // Each brick is inset by 2 on every side, so a 4-unit joint of the dark backdrop
                // shows between neighbours.
                d.Flat(d.Box(x + 2, y + 2, 60, 36, 4), brick.Lighter(rnd.Range(0f, 0.08f)), 0.9f);
            }
        }

        // A lit archway with stairs climbing up into it.
        d.Outlined(d.Box(470, 200, 340, 420, 0).Union(d.Circle(640, 200, 170)).Minus(d.Box(0, 620, 1280, 200)), Paint.Vertical(d.Y(40), Rgba.Hex(0xF6D890), d.Y(620), Rgba.Hex(0x8A6A4A)), 8);
        for (var i = 0; i < 7; i++)
        {
            // Each step is 40 higher and 28 narrower than the last, from 300 wide at the floor to
            // 132 at the top, which reads as distance. The integer halving below loses nothing,
            // because every width is even.
            var y = 620 - (i * 40);
            var w = 300 - (i * 28);
            d.Solid(d.Box(640 - (w / 2), y - 40, w, 40, 4), Rgba.Hex(0x6A5A7A).Lighter(i * 0.04f), 4, 6);
        }

        d.Outlined(d.Box(0, 620, 1280, 100), Rgba.Hex(0x2A2236), 4);
        foreach (var x in new[] { 300f, 980f })
        {
            d.Solid(d.Box(x - 10, 300, 20, 80, 4), Rgba.Hex(0x6A4A2A), 4, 0);
            d.Glow(x, 280, 90, Rgba.Hex(0xFFB040), 0.55f);
            d.Solid(d.Taper(x, 304, x - 18, 280, x, 240, 26, 2), Rgba.Hex(0xFFB040), 3, 0);
        }
    }

    /// <summary>
    /// The state is compared as exact, case-sensitive text. "closed" gives the shut chest,
    /// "success" the open one with loot, and any other value an open, empty one; only "fail" adds
    /// the dark mark on the front. Lid, dark inside and contents are painted before the chest
    /// front, which covers their lower parts so that they seem to sit inside.
    /// </summary>
    public static void TreasureBox(Bitmap b, string state)
    {
        var d = new Draw(b, b.Width / 256f);
        var wood = Rgba.Hex(0xB0672E);
        var band = Palette.Gold;
        d.Flat(d.Ellipse(128, 226, 100, 14), Rgba.Ink, 0.3f);
        if (state == "success")
        {
            d.Glow(128, 110, 130, Rgba.Hex(0xFFF4B0), 0.8f);
        }

        var chest = d.Box(36, 120, 184, 104, 14);
        if (state != "closed")
        {
            // The lid thrown back.
            d.Solid(d.Box(40, 56, 176, 56, 16), wood.Darker(0.15f), shade: 8);
            d.Solid(d.Box(40, 80, 176, 12, 4), band.Darker(0.1f), 4, 0);
            d.Flat(d.Box(44, 112, 168, 26, 6), Rgba.Ink);
            if (state == "success")
            {
                IconPainter.Coins(d, 100, 112, 40);
                IconPainter.Gem(d, 150, 104, 30);
                for (var i = 0; i < 6; i++)
                {
                    // Angles from 1.1 to 1.9 pi have a negative sine, which points up here, so the
                    // sparkles form an arch over the chest. The first lands near (33, 85) and the
                    // last near (223, 85).
                    var a = MathF.PI * (1.1f + (i * 0.16f));
                    d.Flat(d.Star(128 + (MathF.Cos(a) * 100), 110 + (MathF.Sin(a) * 80), 4, 12, 4), Rgba.White, 0.9f);
                }
            }
            else
            {
                // Empty: a puff of dust and a broken hinge.
                foreach (var (x, y, r) in new[] { (90f, 80f, 24f), (120f, 60f, 30f), (156f, 74f, 22f), (176f, 50f, 16f) })
                {
                    d.Outlined(d.Circle(x, y, r), Rgba.Hex(0xB8B0A8, 0.85f), 4);
                }
            }
        }

        d.Solid(chest, wood, shade: 12);
        d.Solid(d.Box(36, 150, 184, 16, 4), band, 4, 0);
        d.Solid(d.Box(60, 120, 16, 104, 4), band, 4, 0);
        d.Solid(d.Box(180, 120, 16, 104, 4), band, 4, 0);
        if (state == "closed")
        {
            // The subtraction cuts the rounded box off flat at 120, and the added strip squares
            // its lower corners. The strip ends at 122, overlapping the chest front by 2 so that
            // no gap opens between lid and body.
            d.Solid(d.Box(36, 74, 184, 56, 20).Minus(d.Box(0, 120, 256, 60)).Union(d.Box(36, 100, 184, 22)), wood.Lighter(0.08f), shade: 8);
            d.Solid(d.Box(60, 74, 16, 48, 4), band, 4, 0);
            d.Solid(d.Box(180, 74, 16, 48, 4), band, 4, 0);
        }

        // The lock straddles the seam when the chest is shut and sits lower on the front when it
        // is open. The keyhole in the next call is 16 below the lock's top in both cases, so the
        // two pairs of numbers must move together.
        d.Solid(d.Box(112, state == "closed" ? 108 : 140, 32, 36, 8), band.Lighter(0.2f), 4, 0);
        d.Flat(d.Circle(128, state == "closed" ? 124 : 156, 5), Rgba.Ink);
        if (state == "fail")
        {
            d.Flat(d.Taper(90, 180, 110, 196, 96, 214, 4, 1), Rgba.Ink);
        }
    }

    /// <summary>
    /// The design is 256 wide, but the shadow under the figure reaches y 404, so the bitmap must be
    /// about 1.6 times as tall as it is wide to show all of it. The dark face covers the hood, and
    /// the glows precede the eyes so that the eyes stay sharp.
    /// </summary>
    public static void ShadyMan(Bitmap b)
    {
        var d = new Draw(b, b.Width / 256f);
        var cloak = Rgba.Hex(0x3A2E52);
        d.Flat(d.Ellipse(128, 392, 96, 12), Rgba.Ink, 0.3f);
        d.Solid(d.Poly((128, 40), (216, 388), (40, 388)), cloak, shade: 14);
        d.Solid(d.Ellipse(128, 110, 58, 66), cloak.Lighter(0.08f), shade: 10);
        d.Flat(d.Ellipse(128, 122, 40, 44), Rgba.Hex(0x0E0A16));
        d.Glow(112, 118, 18, Rgba.Hex(0xF8E05A), 0.7f);
        d.Glow(146, 118, 18, Rgba.Hex(0xF8E05A), 0.7f);
        d.Flat(d.Ellipse(112, 118, 8, 4), Rgba.Hex(0xFFF4A0));
        d.Flat(d.Ellipse(146, 118, 8, 4), Rgba.Hex(0xFFF4A0));
        d.Flat(d.Arc(128, 138, 18, 0.4f, 2.7f, 4), Rgba.Hex(0xE8E0F0), 0.8f);
        // One hand holds a lantern, the other a small pouch of wares.
        d.Solid(d.Capsule(76, 230, 50, 270, 14), cloak.Lighter(0.1f), 4, 0);
        d.Solid(d.Capsule(184, 230, 208, 262, 14), cloak.Lighter(0.1f), 4, 0);
        // This thin line runs from the hand at y 270 to the lantern's top at 292, so moving either
        // one means changing its ends too.
        d.Flat(d.Capsule(48, 270, 48, 292, 2), Rgba.Ink);
        d.Glow(48, 318, 60, Rgba.Hex(0xFFB848), 0.55f);
        d.Solid(d.Box(30, 292, 36, 48, 8), Rgba.Hex(0xFFCF6A), 4, 0);
        d.Solid(d.Ellipse(212, 284, 26, 28), Rgba.Hex(0x9A6A3A), 4, 6);
        d.Flat(d.Circle(212, 262, 6), Palette.Gold);
        d.Flat(d.Arc(128, 240, 90, 0.5f, 2.6f, 6), Palette.Gold, 0.7f);
    }

    /// <summary>
    /// The layout is 1000 units wide and about 560 tall. The callback turns a picture path into a
    /// bitmap and is used by pages 0, 1, 2, 4 and 5, yet it must not be null for any page. A page
    /// number outside 0 to 5 gets the cloud with an arrow.
    /// </summary>
    public static void HelpPage(Bitmap b, int page, Func<string, Bitmap> picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var d = new Draw(b, b.Width / 1000f);
        d.Outlined(d.Box(6, 6, 988, 548, 30), Paint.Vertical(d.Y(6), Palette.Parchment, d.Y(554), Palette.Parchment.Darker(0.1f)), 6);
        d.Flat(d.Box(24, 24, 952, 512, 20).Minus(d.Box(30, 30, 940, 500, 16)), Rgba.Hex(0xB89A6A), 0.6f);
        // The help dialog writes its lines on these rules.
        for (var i = 0; i < HelpDialog.RuleCount; i++)
        {
            // The positions come from HelpDialog and are taken as design units of this page, so
            // changing those constants moves the painted lines as well, and the pictures must be
            // repainted to match.
            d.Flat(d.Box(HelpDialog.RuleLeft, HelpDialog.RuleTop + (i * HelpDialog.RuleStep), HelpDialog.RuleWidth, 2), Rgba.Hex(0xC8B088), 0.7f);
        }

        // Bitmaps are drawn directly and not through Draw, so the design units have to be
        // converted to pixels here.
        void Put(string path, float x, float y, float w, float h) => b.Draw(picture(path), d.X(x), d.Y(y), d.S(w), d.S(h));
        switch (page)
        {
            case 0:
                string[] els = ["WATER", "FIRE", "FOREST"];
                (float X, float Y)[] at = [(200, 120), (320, 360), (80, 360)];
                for (var i = 0; i < 3; i++)
                {
                    var (x0, y0) = at[i];
                    // The remainder closes the ring: arrows run from WATER to FIRE, FIRE to FOREST
                    // and FOREST back to WATER. The order of the names therefore decides what the
                    // arrows say.
                    var (x1, y1) = at[(i + 1) % 3];
                    var mx = x0 + ((x1 - x0) * 0.5f);
                    var my = y0 + ((y1 - y0) * 0.5f);
                    // The shaft covers the middle 44 percent of the side. On the shortest side,
                    // 240 long, it starts 67 units from the picture's centre, clear of the
                    // picture's half width of 60.
                    d.Flat(d.Capsule(x0 + ((x1 - x0) * 0.28f), y0 + ((y1 - y0) * 0.28f), x0 + ((x1 - x0) * 0.72f), y0 + ((y1 - y0) * 0.72f), 6), Rgba.Hex(0x6A5030));
                    var ang = MathF.Atan2(y1 - y0, x1 - x0);
                    d.Flat(d.Ngon(mx + (MathF.Cos(ang) * 40), my + (MathF.Sin(ang) * 40), 3, 22, ang), Rgba.Hex(0x6A5030));
                    Put("Enemys/" + els[i], x0 - 60, y0 - 60, 120, 120);
                }

                break;
            case 1:
                Put("Cards/ATTACK_FIRE", 40, 110, 110, 154);
                Put("Cards/SPECIAL_NOTHING", 160, 150, 110, 154);
                Put("Cards/HAPPENING_NOTHING", 280, 190, 110, 154);
                break;
            case 2:
                Put("Sample/AXE", 40, 90, 170, 170);
                Put("Sample/SWORD", 210, 170, 170, 170);
                Put("Sample/BOW", 110, 320, 170, 170);
                break;
            case 3:
                Rgba[] cs = [Rgba.Hex(0x4FC0E8), Rgba.Hex(0xE85A4A), Rgba.Hex(0xF0C040), Rgba.Hex(0x5AC05A), Rgba.Hex(0xB070E0)];
                float[] len = [220, 300, 170, 260, 120];
                // The loop reads both arrays by index, so each needs five entries. The fills are
                // fixed sample lengths set 4 units inside a frame 320 wide; the longest, 300,
                // still leaves the frame's end visible.
                for (var i = 0; i < 5; i++)
                {
                    d.Outlined(d.Box(60, 100 + (i * 76), 320, 40, 14), Rgba.Hex(0xE0D0B0), 5);
                    d.Flat(d.Box(64, 104 + (i * 76), len[i], 32, 12), cs[i]);
                    d.Outlined(d.Star(40, 120 + (i * 76), 5, 18, 8), cs[i], 4);
                }

                break;
            case 4:
                string[] conds = ["Poison", "AdhesiveSolution", "Paralysis", "Curse", "Darkness"];
                for (var i = 0; i < 5; i++)
                {
                    // The folder spelling is part of the path handed to the callback, so it must
                    // match the name the picture is known by. Rows are 90 apart for icons 110
                    // high; alternating between x 60 and 210 keeps them from overlapping.
                    Put("AbnomalCondition/icon" + conds[i], 60 + (i % 2 * 150), 50 + (i * 90), 110, 110);
                }

                break;
            case 5:
                var anvil = d.Poly((70, 300), (360, 300), (330, 350), (260, 360), (280, 460), (150, 460), (170, 360), (100, 350));
                d.Solid(anvil, Rgba.Hex(0x5A5E6A), shade: 12);
                d.Solid(d.Capsule(250, 120, 320, 260, 10), Rgba.Hex(0x8A5A30), 5, 0);
                // The pivot (255, 118) is the centre of the hammer's head, so it tilts in place.
                // Rotate takes pixels, hence the conversions.
                d.Solid(d.Box(200, 90, 110, 56, 10).Rotate(d.X(255), d.Y(118), 0.45f), Rgba.Hex(0x9AA3AD), shade: 8);
                Put("Sample/SWORD", 100, 190, 150, 150);
                for (var i = 0; i < 7; i++)
                {
                    var a = MathF.PI * (1.15f + (i * 0.12f));
                    d.Flat(d.Star(200 + (MathF.Cos(a) * 130), 290 + (MathF.Sin(a) * 120), 4, 16, 5), Palette.Gold.Lighter(0.3f));
                }

                break;
            default:
                var cloud = d.Ellipse(220, 260, 160, 70).Union(d.Circle(160, 220, 70)).Union(d.Circle(260, 190, 90));
                d.Solid(cloud, Rgba.Hex(0x9AD4F6), shade: 12);
                d.Flat(d.Poly((220, 130), (280, 200), (245, 200), (245, 300), (195, 300), (195, 200), (160, 200)), Rgba.White);
                break;
        }
    }

    /// <summary>
    /// Pages 1 to 4 have their own scenes and any other number gets the emblem. The ridges use
    /// fixed noise seeds, while houses and eyes depend on the page's random stream. The callback is
    /// needed only for page 3 but is checked for null on every page. The darkening at the end
    /// applies to the emblem too.
    /// </summary>
    public static void StoryPage(Bitmap b, int page, Func<string, Bitmap> picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var d = new Draw(b, b.Width / 1280f);
        var rnd = new ArtRandom("story:" + page);
        switch (page)
        {
            case 1:
                // A quiet town at dusk.
                Sky(d, 0x3A4A8A, 0xF0A070);
                d.Flat(d.Circle(980, 300, 80), Rgba.Hex(0xFFE0A0), 0.9f);
                Town(d, rnd);
                break;
            case 2:
                // The dungeons wake: a dark tower and eyes in the dark.
                Sky(d, 0x140C24, 0x4A2A4A);
                d.Outlined(d.Poly((560, 560), (600, 140), (640, 90), (680, 140), (720, 560)), Rgba.Hex(0x1A1226), 6);
                d.Glow(640, 200, 60, Rgba.Hex(0xE04060), 0.7f);
                Ridge(d, new Noise(7), 560, 80, 0.006f, Rgba.Hex(0x0E0A16), 0);
                for (var i = 0; i < 9; i++)
                {
                    var x = rnd.Range(80, 1200);
                    var y = rnd.Range(560, 680);
                    d.Flat(d.Ellipse(x - 12, y, 7, 4), Rgba.Hex(0xF04050));
                    d.Flat(d.Ellipse(x + 12, y, 7, 4), Rgba.Hex(0xF04050));
                }

                break;
            case 3:
                // Monsters spill out over the plains.
                Sky(d, 0x6A3A5A, 0xE08A5A);
                Ridge(d, new Noise(11), 480, 60, 0.005f, Rgba.Hex(0x4A2A3A), 0);
                Ground(d, 560, Rgba.Hex(0x3A2430), Rgba.Hex(0x5A3440));
                for (var i = 0; i < 3; i++)
                {
                    var mb = picture("Story/monster" + i);
                    // The middle monster stands 40 higher than the outer two, which breaks up the
                    // row.
                    b.Draw(mb, d.X(180 + (i * 340)), d.Y(300 - (i % 2 * 40)), d.S(300), d.S(300));
                }

                break;
            case 4:
                // The hero at the mouth of the first dungeon, six cards in hand.
                Sky(d, 0x7EC8F5, 0xDDF3FF);
                Ridge(d, new Noise(3), 470, 70, 0.004f, Rgba.Hex(0x6FB84A), 0);
                Ground(d, 560, Rgba.Hex(0x5AA23C), Rgba.Hex(0x4A8A30));
                // Removing everything below 540 gives the rounded hill a flat foot, and the dark
                // opening in the next call is cut at the same height so that both stand on one
                // line.
                d.Outlined(d.Ellipse(900, 520, 200, 170).Minus(d.Box(0, 540, 1280, 200)), Rgba.Hex(0x5A5060), 6);
                d.Flat(d.Ellipse(900, 540, 130, 120).Minus(d.Box(0, 540, 1280, 200)), Rgba.Hex(0x0E0A16));
                Hero(d, 380, 600);
                for (var i = 0; i < 6; i++)
                {
                    var a = -0.6f + (i * 0.24f);
                    // All cards start from the same upright box and turn about a point 36 units
                    // below its bottom edge, which spreads them as a fan. The angles run evenly
                    // from -0.6 to 0.6 radians, and each later card covers part of the one before.
                    var card = d.Box(445, 300, 60, 84, 8).Rotate(d.X(475), d.Y(420), a);
                    d.Outlined(card, i % 3 == 0 ? Palette.Water : i % 3 == 1 ? Palette.Fire : Palette.Forest, 4);
                }

                break;
            default:
                // The closing emblem.
                d.Flat(d.Box(0, 0, 1280, 720), Paint.Radial(d.X(640), d.Y(330), d.S(700), Rgba.Hex(0x3A3060), Rgba.Hex(0x0E0A1A)));
                for (var i = 0; i < 6; i++)
                {
                    var a = (i * MathF.PI / 3) - (MathF.PI / 2);
                    var x = 640 + (MathF.Cos(a) * 200);
                    var y = 330 + (MathF.Sin(a) * 200);
                    // Each card turns about its own centre so that its top points away from the
                    // middle. The first has a of -pi/2, which puts it at (640, 130) with no turn
                    // at all.
                    var card = d.Box(x - 45, y - 63, 90, 126, 10).Rotate(d.X(x), d.Y(y), a + (MathF.PI / 2));
                    d.Outlined(card, i % 3 == 0 ? Palette.Water : i % 3 == 1 ? Palette.Fire : Palette.Forest, 5);
                }

                d.Solid(d.Ngon(640, 330, 6, 90, 0), Palette.Gold, 6, 10);
                d.Solid(d.Star(640, 330, 6, 60, 26), Palette.Gold.Lighter(0.4f), 4, 0);
                break;
        }

        // The lower band darkens so the page's text stays readable over the art.
        d.Flat(d.Box(0, 470, 1280, 250), Paint.Vertical(d.Y(470), Rgba.Hex(0x000000, 0), d.Y(640), Rgba.Hex(0x000000, 0.55f)));
    }

    /// <summary>
    /// Lays its own ground first, then eight houses 150 apart whose walls end at 560, the ground's
    /// top edge. Changing that height means changing it in each shape here.
    /// </summary>
    private static void Town(Draw d, ArtRandom rnd)
    {
        Ground(d, 560, Rgba.Hex(0x3A5A3A), Rgba.Hex(0x4A6A48));
        for (var i = 0; i < 8; i++)
        {
            var x = 60 + (i * 150) + rnd.Range(-20, 20);
            var w = rnd.Range(90, 130);
            var h = rnd.Range(90, 150);
            var wall = Rgba.Hex(0xE8D0A8).Darker(rnd.Range(0f, 0.2f));
            d.Solid(d.Box(x, 560 - h, w, h, 4), wall, 4, 8);
            // The roof's base lies 2 units below the wall's top to hide the join, overhangs by 14
            // on each side and rises to 60 above the wall.
            d.Solid(d.Poly((x - 14, 562 - h), (x + (w / 2), 500 - h), (x + w + 14, 562 - h)), Rgba.Hex(0xB0483A).Darker(rnd.Range(0f, 0.2f)), 4, 6);
            d.Flat(d.Box(x + (w * 0.3f), 560 - (h * 0.6f), w * 0.22f, h * 0.22f, 3), Rgba.Hex(0xFFD070));
            // The glow is centred on the window: 0.3 plus half of 0.22 gives 0.41 of the width.
            d.Glow(x + (w * 0.41f), 560 - (h * 0.5f), 30, Rgba.Hex(0xFFC060), 0.4f);
        }
    }

    /// <summary>
    /// The point (x, y) is the ground between the feet, and everything is measured upward from it;
    /// the sword's tip is highest, at y - 350. The cape comes first so that it hangs behind the
    /// body, and the hair follows the head so that it covers the top of it. Sizes are fixed, so
    /// only the position can be chosen.
    /// </summary>
    private static void Hero(Draw d, float x, float y)
    {
        var cape = Rgba.Hex(0xC83A3A);
        d.Solid(d.Poly((x - 40, y - 170), (x + 40, y - 170), (x + 70, y), (x - 70, y)), cape, shade: 10);
        d.Solid(d.Box(x - 34, y - 190, 68, 130, 20), Rgba.Hex(0x3A6AC8), shade: 8);
        d.Solid(d.Capsule(x - 18, y - 70, x - 22, y, 14), Rgba.Hex(0x4A3A2A), 4, 0);
        d.Solid(d.Capsule(x + 18, y - 70, x + 22, y, 14), Rgba.Hex(0x4A3A2A), 4, 0);
        d.Solid(d.Circle(x, y - 230, 42), Rgba.Hex(0xF2C8A0), shade: 8);
        d.Solid(d.Ellipse(x, y - 254, 46, 26).Union(d.Poly((x - 46, y - 250), (x - 30, y - 290), (x + 10, y - 270), (x + 40, y - 296), (x + 46, y - 250))), Rgba.Hex(0x5A3A22), 4, 6);
        d.Flat(d.Circle(x - 14, y - 226, 5), Rgba.Ink);
        d.Flat(d.Circle(x + 14, y - 226, 5), Rgba.Ink);
        d.Solid(d.Poly((x + 50, y - 150), (x + 60, y - 330), (x + 72, y - 350), (x + 84, y - 330), (x + 74, y - 150)), Palette.Steel, 4, 6);
        d.Solid(d.Box(x + 38, y - 156, 58, 14, 6), Palette.Gold, 4, 0);
    }
}
