/*
 * Paints the menu backgrounds and a few small gradient strips from formulas. Painters ties a
 * resource path and size to a paint method, and the public properties ask PictureLibrary for the
 * same paths, so a path must match in both places. PaintBuilding layers flat shapes from back to
 * front, while PaintCorridor finds the surface behind a pixel through ShadeCorridor and then draws
 * the lamps and sign over it with the same projection. Variation comes from Noise, called with
 * fixed seeds and positions instead of a running generator, so adding one element does not
 * reshuffle the others.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using DuskHall.Engine.Resources;

namespace DuskHall.Game.Content.Pictures;

/// <summary>
/// The game's own menu backgrounds, painted in code: the building at night (start), the
/// corridor with its lamp (loading) and the hall with the exit sign (main menu). Each is made
/// on first use and kept in the world's resources, at half the design resolution (the UI scales it up
/// smoothly), and is the same on every run.
/// </summary>
public static class MenuPictures
{
    /// <summary>Width of the backgrounds in pixels: half the 1920 design width.</summary>
    public const int Width = 960;

    /// <summary>Height of the backgrounds in pixels: half the 1080 design height.</summary>
    public const int Height = 540;

    /// <summary>Resource path of the splash background.</summary>
    public const string StartPath = "Pictures/StartBackground";

    /// <summary>Resource path of the loading background.</summary>
    public const string LoadingPath = "Pictures/LoadingBackground";

    /// <summary>Resource path of the main menu background.</summary>
    public const string MainPath = "Pictures/MainBackground";

    // The backgrounds are painted when first drawn, not when handed to the host at start-up:
    // a game started straight in the level never pays for them.
    internal static PictureLibrary.Painter[] Painters =>
    [
        new(StartPath, Width, Height, PaintBuilding, 1.15f),
        new(LoadingPath, Width, Height, () => PaintCorridor(Corridor.Loading), 1.1f),
        new(MainPath, Width, Height, () => PaintCorridor(Corridor.Hall), 1.1f),
        new("Pictures/BarFill", 256, 32, PaintBarFill),
        new("Pictures/SideShade", 128, 4, PaintSideShade),
        new("Pictures/FootShade", 4, 128, PaintFootShade),
    ];

    /// <summary>The splash background: a dark building in the fog under a pale moon.</summary>
    public static Picture StartBackground => PictureLibrary.Get(StartPath);

    /// <summary>The loading background: a long corridor under a hanging lamp.</summary>
    public static Picture LoadingBackground => PictureLibrary.Get(LoadingPath);

    /// <summary>The main menu background: a hall whose far end glows with a red exit sign; its left side stays dark for the menu.</summary>
    public static Picture MainBackground => PictureLibrary.Get(MainPath);

    /// <summary>The red fill of the loading bars.</summary>
    public static Picture BarFill => PictureLibrary.Get("Pictures/BarFill");

    /// <summary>A black shade that fades out to the right, laid behind text over a picture.</summary>
    public static Picture SideShade => PictureLibrary.Get("Pictures/SideShade");

    /// <summary>A black shade that fades out upwards, laid under the loading bars.</summary>
    public static Picture FootShade => PictureLibrary.Get("Pictures/FootShade");

    /// <summary>The three backgrounds in host picture order: 1 start, 2 loading, 3 main menu.</summary>
    public static List<Picture?> HostDefaults() => [StartBackground, LoadingBackground, MainBackground];

    // ---- the building ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Raster PaintBuilding()
    {
        // The order of the steps is the depth order: sky, moon, trees, walls, windows, fog, fence.
        // Moving a step changes what covers what. Sizes are mostly fractions of w and h, mixed
        // with fixed pixel offsets tuned for 960 × 540.
        var r = new Raster(Width, Height);
        float w = Width, h = Height;
        float horizon = h * 0.80f;
        var moon = new Vector2(w * 0.79f, h * 0.19f);

        r.Shade((x, y) =>
        {
            float v = y / h;
            var top = new Vector3(0.030f, 0.034f, 0.060f);
            var low = new Vector3(0.105f, 0.095f, 0.120f);
            // The gradient reaches its lower colour at 0.80 of the height, which is the horizon
            // (row 432). The power of 1.6 holds the dark colour longer: halfway there the blend is
            // only about 0.33.
            var sky = Vector3.Lerp(top, low, MathF.Pow(Math.Clamp(v / 0.80f, 0f, 1f), 1.6f));
            // Torn clouds drifting across the moon's light.
            float cloud = Noise.Fractal(x / 180f, y / 60f, 11, 5);
            // Noise below 0.48 leaves clear sky and about 0.81 gives full cloud. The last factor
            // thins the clouds towards the ground.
            float band = Math.Clamp((cloud - 0.48f) * 3f, 0f, 1f) * (1f - v);
            // Falls in a straight line from 1 at the moon's centre to 0 at 432 pixels away, so
            // clouds near the moon are up to three times as bright as distant ones.
            float moonLight = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(x, y), moon) / (w * 0.45f));
            sky = Vector3.Lerp(sky, new Vector3(0.16f, 0.16f, 0.19f) * (0.5f + moonLight), band * 0.55f);
            // Below the horizon the ground gradient replaces the sky colour worked out above.
            if (y > horizon)
            {
                float g = (y - horizon) / (h - horizon);
                sky = Vector3.Lerp(new Vector3(0.045f, 0.043f, 0.050f), new Vector3(0.018f, 0.017f, 0.020f), g);
            }
            return new Vector4(sky, 1f);
        });

        // The moon and its halo.
        r.Glow(moon.X, moon.Y, h * 0.42f, new Vector3(0.10f, 0.10f, 0.12f));
        // The first four numbers are the box to be tested and must enclose the shape: here 30
        // pixels each way around a disc of radius 24.
        r.FillShape(moon.X - 30, moon.Y - 30, moon.X + 30, moon.Y + 30,
            (x, y) => Vector2.Distance(new Vector2(x, y), moon) < 24f,
            (x, y) => new Vector3(0.78f, 0.77f, 0.70f) * (0.85f + 0.15f * Noise.Fractal(x / 9f, y / 9f, 5, 3)));
        r.Glow(moon.X, moon.Y, 60f, new Vector3(0.20f, 0.20f, 0.18f));

        // A ragged line of trees along the horizon.
        var treeColor = new Vector3(0.028f, 0.027f, 0.033f);
        // Four samples per pixel column, so the outline can follow fractional x positions. Working
        // the heights out beforehand also keeps the noise out of the per-pixel test, which only
        // looks up x * 4, clamped to the array.
        var treeTops = new float[Width * 4 + 1];
        // For noise from 0 to 1 the tops stand 0.03 to 0.14 of the height above the horizon. The
        // fill box below reaches up 0.16, so raising these numbers means raising the box too, or
        // the tallest trees are cut flat.
        for (int i = 0; i < treeTops.Length; i++) treeTops[i] = horizon - h * (0.03f + 0.11f * Noise.Fractal(i / 160f, 0.5f, 21, 4));
        r.FillShape(0, horizon - h * 0.16f, w, horizon + 2f,
            (x, y) => y > treeTops[Math.Clamp((int)(x * 4f), 0, treeTops.Length - 1)],
            (_, _) => treeColor);

        // The building: a central tower with a pitched roof, two wings, a porch.
        var wall = new Vector3(0.040f, 0.038f, 0.046f);
        float cx = w * 0.5f;
        float towerL = cx - w * 0.085f, towerR = cx + w * 0.085f, towerTop = h * 0.40f;
        float wingL = cx - w * 0.30f, wingR = cx + w * 0.30f, wingTop = h * 0.53f;
        // The walls end at about row 443, below the tree fill that stops at 434, so no strip of
        // trees shows under the building.
        float baseY = horizon + h * 0.02f;
        r.FillRect(wingL, wingTop, wingR, baseY, wall);
        // Painted after the wings because it overlaps them, and 5% lighter so that its edges stay
        // visible against them.
        r.FillRect(towerL, towerTop, towerR, baseY, wall * 1.05f);
        // The roofs start one pixel below the top of the walls, which leaves no seam of sky
        // between the two. The tower's eaves stand out 14 pixels on both sides.
        FillPolygon(r, [new(towerL - 14, towerTop + 1), new(cx, h * 0.28f), new(towerR + 14, towerTop + 1)], wall * 0.9f);
        FillPolygon(r, [new(wingL - 10, wingTop + 1), new(wingL + w * 0.06f, wingTop - h * 0.07f), new(towerL, wingTop - h * 0.07f), new(towerL, wingTop + 1)], wall * 0.92f);
        FillPolygon(r, [new(towerR, wingTop + 1), new(towerR, wingTop - h * 0.07f), new(wingR - w * 0.06f, wingTop - h * 0.07f), new(wingR + 10, wingTop + 1)], wall * 0.92f);
        // Chimneys and a bell spire.
        r.FillRect(wingL + w * 0.04f, wingTop - h * 0.12f, wingL + w * 0.06f, wingTop - h * 0.04f, wall * 0.9f);
        r.FillRect(wingR - w * 0.06f, wingTop - h * 0.13f, wingR - w * 0.04f, wingTop - h * 0.04f, wall * 0.9f);
        // Ends at 0.285 of the height, just below the roof's peak at 0.28, so that the spire is
        // joined to the roof.
        r.FillRect(cx - 1.5f, h * 0.22f, cx + 1.5f, h * 0.285f, wall);

        // Windows: most dark, a few lit warm, one red.
        PaintWindows(r, wingL + 18, wingTop + 18, towerL - 18, baseY - 56, 5, 2, 101);
        // Each block of windows has its own seed; with a shared one the two wings would light the
        // same windows.
        PaintWindows(r, towerR + 18, wingTop + 18, wingR - 18, baseY - 56, 5, 2, 202);
        PaintWindows(r, towerL + 16, towerTop + 24, towerR - 16, baseY - 100, 3, 3, 303);
        // The round window of the tower.
        var rose = new Vector2(cx, h * 0.355f);
        r.FillShape(rose.X - 16, rose.Y - 16, rose.X + 16, rose.Y + 16,
            (x, y) => Vector2.Distance(new Vector2(x, y), rose) < 12f, (_, _) => new Vector3(0.30f, 0.05f, 0.04f));
        r.Glow(rose.X, rose.Y, 40f, new Vector3(0.16f, 0.02f, 0.01f));

        // The doorway, faintly lit from inside, and the path to it.
        float doorL = cx - 22, doorR = cx + 22, doorTop = baseY - 78;
        r.FillRect(doorL - 6, doorTop - 6, doorR + 6, baseY, wall * 0.6f);
        r.FillRect(doorL, doorTop, doorR, baseY, new Vector3(0.16f, 0.07f, 0.04f));
        r.Glow(cx, baseY - 30, 90f, new Vector3(0.10f, 0.045f, 0.02f));
        // The path widens from the door's 44 pixels to about 173 at the bottom edge, which gives
        // the ground its perspective.
        FillPolygon(r, [new(doorL, baseY), new(doorR, baseY), new(cx + w * 0.09f, h), new(cx - w * 0.09f, h)], new Vector3(0.055f, 0.05f, 0.05f), 0.7f);

        // Ground fog rolling in front of the building.
        PaintFog(r, horizon - h * 0.10f, h, 0.62f, 41);

        // An iron fence in the foreground.
        var iron = new Vector3(0.012f, 0.012f, 0.014f);
        float railY = h * 0.90f;
        r.FillRect(0, railY, w, railY + 4, iron);
        r.FillRect(0, h * 0.97f, w, h * 0.97f + 4, iron);
        // Posts stand 22 pixels apart from x = 6. Those less than 96 pixels from the centre are
        // left out, so the gap runs from the post at 380 to the one at 578, wider than the path
        // that passes through it.
        for (float x = 6; x < w; x += 22f)
        {
            if (MathF.Abs(x - cx) < w * 0.10f) continue; // the open gate
            r.FillRect(x, railY - 26, x + 4, h, iron);
            // The spike is centred on the 4-pixel post, whose middle is x + 2, and overhangs it by
            // 3 pixels on both sides.
            FillPolygon(r, [new(x - 3, railY - 26), new(x + 2, railY - 38), new(x + 7, railY - 26)], iron);
        }

        // Vignette and grain come last because they work on the finished picture; anything painted
        // later would stand out as too clean and too bright at the edges.
        r.Vignette(0.85f, 2.0f);
        r.Grain(0.012f, 7);
        return r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintWindows(Raster r, float left, float top, float right, float bottom, int columns, int rows, int seed)
    {
        // Divides the area into equal cells with one window in each. In the left wing a cell is
        // about 34 × 41 pixels, and after the margins the glass is about 15 × 25.
        float cellW = (right - left) / columns, cellH = (bottom - top) / rows;
        for (int row = 0; row < rows; row++)
        {
            for (int col = 0; col < columns; col++)
            {
                float x0 = left + col * cellW + cellW * 0.28f, x1 = left + (col + 1) * cellW - cellW * 0.28f;
                float y0 = top + row * cellH + cellH * 0.18f, y1 = top + (row + 1) * cellH - cellH * 0.22f;
                // The hash depends only on column, row and seed, so a window keeps its state on
                // every run. Above 0.86 it is lit warm, above 0.82 up to 0.86 red, otherwise dark;
                // 0.84, for example, gives red. The higher limit has to be tested first.
                float pick = Noise.Hash(col, row, seed);
                var glass = new Vector3(0.018f, 0.018f, 0.024f);
                if (pick > 0.86f) glass = new Vector3(0.42f, 0.28f, 0.11f);
                else if (pick > 0.82f) glass = new Vector3(0.36f, 0.05f, 0.04f);
                // The frame is a larger rectangle under the glass, showing 2 pixels at the top and
                // sides and 3 at the bottom as a sill.
                r.FillRect(x0 - 2, y0 - 2, x1 + 2, y1 + 3, new Vector3(0.055f, 0.052f, 0.060f));
                r.FillRect(x0, y0, x1, y1, glass);
                // This limit must equal the lowest lit limit above, or red windows would lose
                // their glow. The cross is drawn after the glow so that its bars stay dark against
                // the light.
                if (pick > 0.82f)
                {
                    r.Glow((x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) * 2.2f, glass * 0.25f);
                    // The frame's cross.
                    r.FillRect((x0 + x1) / 2 - 1, y0, (x0 + x1) / 2 + 1, y1, new Vector3(0.05f, 0.04f, 0.03f));
                    r.FillRect(x0, (y0 + y1) / 2 - 1, x1, (y0 + y1) / 2 + 1, new Vector3(0.05f, 0.04f, 0.03f));
                }
            }
        }
    }

    // Drifting fog between two heights, thickest at the bottom.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintFog(Raster r, float top, float bottom, float density, int seed)
    {
        var fog = new Vector3(0.19f, 0.19f, 0.22f);
        // Rows are clipped to the raster, but depth is still measured from the given top and
        // bottom, so a band that runs off the picture keeps its profile.
        for (int y = Math.Max(0, (int)top); y < Math.Min(r.Height, (int)bottom); y++)
        {
            float depth = (y - top) / (bottom - top);
            for (int x = 0; x < r.Width; x++)
            {
                float n = Noise.Fractal(x / 150f, y / 40f, seed, 4);
                // Noise below 0.32 leaves a gap in the fog. The sine sets the vertical profile:
                // about 0.31 at the top edge, full strength 0.44 of the way down, and fading to
                // nothing at the bottom edge.
                float a = Math.Clamp((n - 0.32f) * 1.6f, 0f, 1f) * density * MathF.Sin(MathF.PI * Math.Clamp(depth * 0.9f + 0.1f, 0f, 1f));
                r.Blend(x, y, fog, a);
            }
        }
    }

    /// <summary>
    /// Fills the polygon by testing points of its bounding box with Inside, so the corners may run
    /// either way round. The alpha value is multiplied into the colour, so 0.7 gives a darker
    /// shade. An empty array makes Min throw.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FillPolygon(Raster r, Vector2[] points, Vector3 color, float alpha = 1f)
    {
        float left = points.Min(p => p.X), right = points.Max(p => p.X);
        float top = points.Min(p => p.Y), bottom = points.Max(p => p.Y);
        r.FillShape(left, top, right, bottom, (x, y) => Inside(points, x, y), (_, _) => color * alpha + Vector3.Zero);
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray going right from the point, and an odd
    /// count means inside. In a square from 0 to 10 the point (5, 5) crosses only the right edge.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Inside(Vector2[] poly, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // An edge counts only if its ends lie on different sides of the row. This skips level
            // edges, so the division never meets a zero height, and a corner shared by two edges
            // is not counted twice.
            if ((poly[i].Y > y) != (poly[j].Y > y)
                && x < (poly[j].X - poly[i].X) * (y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }

    // ---- the corridor ----

    private sealed record Lamp(Vector3 Position, Vector3 Color, float Strength, bool Visible);

    /// <summary>
    /// VanishX and VanishY are fractions of the picture. The other lengths are in room units, with
    /// the eye at the origin, Y up and Z going into the picture. Eye is the drop to the floor and
    /// Ceiling the rise above the eye, so the loading corridor is 1.25 + 1.45 = 2.7 high. Lamp
    /// positions use the same space; a lamp that is not Visible lights the surfaces and glows but
    /// has no drawn fitting.
    /// </summary>
    private sealed record Corridor(float VanishX, float VanishY, float HalfWidth, float Eye, float Ceiling, float Depth,
        float FogDensity, Vector3 FogColor, Lamp[] Lamps, bool ExitSign, int Seed)
    {
        // A long, narrow corridor with one lamp hanging near the viewer.
        public static readonly Corridor Loading = new(0.5f, 0.47f, 1.5f, 1.25f, 1.45f, 26f, 0.055f,
            new Vector3(0.05f, 0.05f, 0.06f),
            [
                new Lamp(new Vector3(0f, 1.0f, 5.5f), new Vector3(1.0f, 0.78f, 0.48f), 2.6f, true),
                new Lamp(new Vector3(0f, 1.0f, 16f), new Vector3(0.9f, 0.7f, 0.45f), 0.7f, true),
            ], false, 17);

        // A wider hall seen from its left side, a red exit sign at its far end.
        public static readonly Corridor Hall = new(0.64f, 0.46f, 2.3f, 1.3f, 1.9f, 22f, 0.07f,
            new Vector3(0.055f, 0.045f, 0.05f),
            [
                new Lamp(new Vector3(0.4f, 1.4f, 7f), new Vector3(1.0f, 0.8f, 0.55f), 1.9f, true),
                new Lamp(new Vector3(0f, 1.0f, 21.2f), new Vector3(1.0f, 0.12f, 0.08f), 2.2f, false),
            ], true, 29);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Raster PaintCorridor(Corridor c)
    {
        var r = new Raster(Width, Height);
        float w = Width, h = Height;
        // A room point lands at vx + focal * X / Z and vy - focal * Y / Z; the minus is there
        // because picture rows grow downwards. ShadeCorridor reverses this, so both must use the
        // same three values or lamps drift off their light.
        float vx = w * c.VanishX, vy = h * c.VanishY, focal = h * 0.95f;

        r.Shade((px, py) => ShadeCorridor(c, vx, vy, focal, px, py));

        foreach (var lamp in c.Lamps)
        {
            float sx = vx + focal * lamp.Position.X / lamp.Position.Z;
            float sy = vy - focal * lamp.Position.Y / lamp.Position.Z;
            // Pixels per room unit at the lamp's distance, so the fitting shrinks with depth. With
            // a focal of 513, the lamp at Z 5.5 gets about 93 and the one at Z 16 about 32.
            float scale = focal / lamp.Position.Z;
            if (lamp.Visible)
            {
                // Where the ceiling appears at the lamp's own distance, so the cord starts on it.
                // The cord ends slightly inside the top of the shade, leaving no gap.
                float ceilingY = vy - focal * c.Ceiling / lamp.Position.Z;
                r.FillRect(sx - 0.6f, ceilingY, sx + 0.6f, sy - scale * 0.12f, new Vector3(0.02f));
                // The shade: a dark cone over the bulb.
                FillPolygon(r, [new(sx - scale * 0.05f, sy - scale * 0.14f), new(sx + scale * 0.05f, sy - scale * 0.14f),
                    new(sx + scale * 0.17f, sy - scale * 0.02f), new(sx - scale * 0.17f, sy - scale * 0.02f)], new Vector3(0.05f, 0.045f, 0.04f));
                r.FillShape(sx - scale * 0.06f, sy - scale * 0.06f, sx + scale * 0.06f, sy + scale * 0.06f,
                    (x, y) => Vector2.Distance(new Vector2(x, y), new Vector2(sx, sy - scale * 0.005f)) < scale * 0.045f,
                    (_, _) => new Vector3(1f, 0.93f, 0.75f));
                r.Glow(sx, sy, scale * 0.9f, lamp.Color * (0.10f * lamp.Strength));
                r.Glow(sx, sy, scale * 0.25f, lamp.Color * (0.25f * lamp.Strength));
            }
            else
            {
                // Only a wide, faint glow: in the hall this is the red light just in front of the
                // end wall, which the sign seems to cast.
                r.Glow(sx, sy, scale * 2.4f, lamp.Color * (0.07f * lamp.Strength));
            }
        }

        if (c.ExitSign)
        {
            // Set 0.05 in front of the end wall. Its centre is 1.3 + 1.05 = 2.35 above the floor,
            // which clears the 2.0 high doorway in BackWall. At that distance the sign is only
            // about 15 × 5 pixels.
            var sign = new Vector3(0f, 1.05f, c.Depth - 0.05f);
            float sx = vx + focal * sign.X / sign.Z, sy = vy - focal * sign.Y / sign.Z, s = focal / sign.Z;
            r.FillRect(sx - s * 0.32f, sy - s * 0.11f, sx + s * 0.32f, sy + s * 0.11f, new Vector3(0.08f, 0.01f, 0.01f));
            r.FillRect(sx - s * 0.27f, sy - s * 0.07f, sx + s * 0.27f, sy + s * 0.07f, new Vector3(0.95f, 0.16f, 0.10f));
            // A running figure's hint: a dark bar across the sign's face.
            r.FillRect(sx - s * 0.20f, sy - s * 0.015f, sx + s * 0.20f, sy + s * 0.015f, new Vector3(0.30f, 0.03f, 0.02f));
            r.Glow(sx, sy, s * 1.6f, new Vector3(0.22f, 0.03f, 0.02f));
        }

        PaintFog(r, h * 0.45f, h, 0.30f, c.Seed + 3);
        r.Vignette(0.95f, 1.8f);
        r.Grain(0.012f, c.Seed);
        return r;
    }

    /// <summary>
    /// Follows the ray through one pixel to the nearest surface of a box-shaped room, takes that
    /// surface's colour, lights it from the lamps and fades it into fog. Lamps cast no shadows.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector4 ShadeCorridor(Corridor c, float vx, float vy, float focal, float px, float py)
    {
        float dx = (px - vx) / focal, dy = (vy - py) / focal;
        // The ray moves dx sideways per unit of depth, so it meets a side wall at HalfWidth /
        // |dx|: with dx = 0.5 and a half width of 1.5, at depth 3. A ray almost straight ahead
        // would divide by nearly zero and is treated as never meeting the wall; the next line does
        // the same for floor and ceiling.
        float zWall = MathF.Abs(dx) > 1e-5f ? c.HalfWidth / MathF.Abs(dx) : float.MaxValue;
        float zFlat = dy < -1e-5f ? c.Eye / -dy : dy > 1e-5f ? c.Ceiling / dy : float.MaxValue;
        float z = MathF.Min(MathF.Min(zWall, zFlat), c.Depth);
        var p = new Vector3(dx * z, dy * z, z);
        Vector3 normal;
        Vector3 albedo;
        // Tested first because z is capped at Depth: a ray that would meet a wall or the floor
        // further away has already hit the end wall.
        if (z >= c.Depth - 1e-3f)
        {
            normal = -Vector3.UnitZ;
            albedo = BackWall(p, c);
        }
        else if (zWall <= zFlat)
        {
            // Normals point into the room, so that surfaces facing a lamp get a positive dot
            // product below.
            normal = new Vector3(dx < 0 ? 1f : -1f, 0f, 0f);
            albedo = Wall(p, c);
        }
        else if (dy < 0)
        {
            normal = Vector3.UnitY;
            albedo = Floor(p, c);
        }
        else
        {
            normal = -Vector3.UnitY;
            albedo = CeilingColor(p, c);
        }

        var light = new Vector3(0.10f);
        foreach (var lamp in c.Lamps)
        {
            var toLamp = lamp.Position - p;
            float d2 = toLamp.LengthSquared();
            // The minimum of 0.08 keeps surfaces turned away from a lamp from losing its light
            // entirely. The 1 in the falloff keeps light finite close to a lamp; at distance 2 the
            // divisor is 2.4.
            float lambert = MathF.Max(0.08f, Vector3.Dot(normal, Vector3.Normalize(toLamp)));
            light += lamp.Color * (lamp.Strength * lambert / (1f + d2 * 0.35f));
        }
        var color = albedo * light;
        // Grows with depth towards 1: at the end of the loading corridor, depth 26, the fog hides
        // about 76% of the surface colour.
        float fog = 1f - MathF.Exp(-z * c.FogDensity);
        color = Vector3.Lerp(color, c.FogColor, fog);
        return new Vector4(color, 1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 Floor(Vector3 p, Corridor c)
    {
        const float tile = 0.75f;
        float u = p.X / tile + 100f, v = p.Z / tile;
        int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
        float fu = u - iu, fv = v - iv;
        // Joints running across the view widen beyond depth 5, reaching 0.16 of a tile at depth
        // 20, because foreshortening would otherwise make them vanish.
        bool grout = fu < 0.04f || fv < 0.04f * MathF.Max(1f, p.Z * 0.2f);
        var color = ((iu + iv) & 1) == 0 ? new Vector3(0.24f, 0.22f, 0.21f) : new Vector3(0.15f, 0.14f, 0.14f);
        if (grout) color *= 0.45f;
        float stain = Noise.Fractal(p.X * 1.3f, p.Z * 0.6f, c.Seed, 3);
        color *= 0.65f + 0.6f * stain;
        return color;
    }

    /// <summary>
    /// Doors are tested first and return at once, so the panelling and plaster below are reached
    /// only outside a door.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 Wall(Vector3 p, Corridor c)
    {
        float y = p.Y + c.Eye; // height above the floor
        bool right = p.X > 0;
        // Doors along the walls, on alternating sides.
        for (int i = 0; i < 4; i++)
        {
            // Doors begin at depths 3.5, 8.7, 13.9 and 19.1 and are 1.1 wide. Even numbers are on
            // the left wall and odd ones on the right.
            float z0 = 3.5f + i * 5.2f;
            if (right != (i % 2 == 1) || p.Z < z0 || p.Z > z0 + 1.1f || y > 2.1f) continue;
            bool frame = p.Z < z0 + 0.08f || p.Z > z0 + 1.02f || y > 2.02f;
            if (frame) return new Vector3(0.16f, 0.10f, 0.07f);
            // The second door, on the right wall, shows a nearly black gap between its leaf and
            // the far side of its frame.
            bool ajar = i == 1;
            if (ajar && p.Z > z0 + 0.85f) return new Vector3(0.01f);
            // The noise changes much faster along the wall than up it, which stretches it into
            // upright wood grain.
            float grain = Noise.Value(p.Z * 30f, y * 2f, c.Seed + i);
            return new Vector3(0.20f, 0.12f, 0.08f) * (0.8f + 0.3f * grain);
        }
        // The sides need different seeds: the noise sees only depth and height, so a shared seed
        // would make the walls mirror images.
        float stain = Noise.Fractal(p.Z * 0.7f, y * 1.6f, c.Seed + (right ? 1 : 2), 4);
        if (y < 0.95f)
        {
            if (y > 0.88f) return new Vector3(0.10f, 0.09f, 0.08f); // the rail
            return new Vector3(0.13f, 0.16f, 0.14f) * (0.7f + 0.5f * stain);
        }
        var plaster = new Vector3(0.30f, 0.27f, 0.24f) * (0.55f + 0.7f * stain);
        // Dark streaks running down from the ceiling.
        float streak = Noise.Value(p.Z * 9f, 0.5f, c.Seed + 9);
        // The streak noise depends on depth alone, so a streak runs straight down. It has full
        // strength from height 2.15 upwards and fades out at the rail at 0.95; the darkest loses
        // 48% of the plaster's brightness.
        if (streak > 0.7f) plaster *= 1f - (streak - 0.7f) * 1.6f * Math.Clamp((y - 0.95f) / 1.2f, 0f, 1f);
        return plaster;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 CeilingColor(Vector3 p, Corridor c)
    {
        // Position within a repeating 2.5 unit stretch; the first tenth, 0.25 units, is a darker
        // beam.
        float beam = (p.Z % 2.5f) / 2.5f;
        var color = new Vector3(0.18f, 0.17f, 0.17f) * (0.7f + 0.4f * Noise.Fractal(p.X, p.Z * 0.5f, c.Seed + 5, 3));
        return beam < 0.1f ? color * 0.5f : color;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 BackWall(Vector3 p, Corridor c)
    {
        float y = p.Y + c.Eye;
        // A doorway 1 unit wide and 2 high in the middle of the wall; its outer 0.06 is the frame
        // and the rest is nearly black.
        if (MathF.Abs(p.X) < 0.5f && y < 2.0f) return MathF.Abs(p.X) > 0.44f || y > 1.94f ? new Vector3(0.12f, 0.08f, 0.06f) : new Vector3(0.03f, 0.02f, 0.02f);
        return new Vector3(0.20f, 0.19f, 0.18f) * (0.7f + 0.4f * Noise.Fractal(p.X * 2f, y * 2f, c.Seed + 7, 3));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Raster PaintSideShade()
    {
        var r = new Raster(128, 4);
        r.Shade((x, _) =>
        {
            float t = x / 128f;
            // A smoothstep curve, level at both ends so that the shade has no visible edge: alpha
            // is 0.82 at the left, 0.41 halfway and 0 at the right. Nothing varies down the
            // picture, so four rows are enough.
            return new Vector4(0f, 0f, 0f, 0.82f * (1f - t * t * (3f - 2f * t)));
        });
        return r;
    }

    private static Raster PaintFootShade()
    {
        var r = new Raster(4, 128);
        r.Shade((_, y) =>
        {
            // Measured up from the bottom, so the curve starts at its full 0.8 there and reaches 0
            // at the top.
            float t = 1f - y / 128f;
            return new Vector4(0f, 0f, 0f, 0.8f * (1f - t * t * (3f - 2f * t)));
        });
        return r;
    }

    // ---- the bar fill ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Raster PaintBarFill()
    {
        var r = new Raster(256, 32);
        r.Shade((x, y) =>
        {
            float v = y / 32f;
            var baseColor = Vector3.Lerp(new Vector3(0.45f, 0.05f, 0.04f), new Vector3(0.80f, 0.12f, 0.08f), x / 256f);
            // A highlight centred at 0.3 of the height that reaches zero at 0.05 and 0.55. The
            // shading on the next line starts at 0.55, where the highlight ends, and darkens the
            // bottom edge to 0.46, which makes the flat bar look rounded.
            float shine = MathF.Max(0f, 1f - MathF.Abs(v - 0.3f) * 4f);
            float shade = 1f - MathF.Max(0f, v - 0.55f) * 1.2f;
            var color = baseColor * shade + new Vector3(0.35f, 0.18f, 0.12f) * shine * 0.6f;
            return new Vector4(color, 1f);
        });
        return r;
    }
}
