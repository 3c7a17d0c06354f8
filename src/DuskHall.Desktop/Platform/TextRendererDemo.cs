/*
 * Opens a window, draws one fixed page of English and Chinese text for up to three frames, saves
 * the last as a picture and closes. Run owns the window and the renderer's lifetime; DrawPage only
 * draws, working down the page with a running y. The page sets Measure and Wrap against Draw by
 * outlining the space they are given or report.
 */
using System.Numerics;
using Raylib_cs;

namespace DuskHall.Desktop.Platform;

/// <summary>Visual check of <see cref="TextRenderer"/>: draws sample lines, saves a screenshot, closes.</summary>
public static class TextRendererDemo
{
    /// <param name="fonts">Faces to use instead of the located ones, e.g. to look at the fallbacks.</param>
    public static void Run(string screenshotPath, Action<string>? log = null, FontChoice? fonts = null)
    {
        log ??= Console.WriteLine;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "DuskHall text check");
        if (!Raylib.IsWindowReady())
        {
            log("Demo: could not open a window.");
            return;
        }

        // The using block ends before CloseWindow, so the renderer is disposed while the graphics
        // context still exists.
        using (var text = fonts is null ? TextRenderer.Create(log) : new TextRenderer(fonts, log))
        {
            // A few frames: atlases settle, then the last frame is captured.
            for (int frame = 0; frame < 3 && !Raylib.WindowShouldClose(); frame++)
            {
                Raylib.BeginDrawing();
                // Nothing is prepared beforehand, so characters first met in DrawPage come after
                // this call and can wait for the next frame's atlas rebuild.
                text.BeginFrame();
                DrawPage(text);
                // Only the third frame is captured, before EndDrawing swaps the buffers; closing
                // the window earlier leaves no screenshot.
                if (frame == 2 && Screenshot.Save(screenshotPath, log))
                {
                    log($"Demo: screenshot saved to {screenshotPath}");
                }

                Raylib.EndDrawing();
            }
        }

        Raylib.CloseWindow();
    }

    private static void DrawPage(TextRenderer text)
    {
        Raylib.ClearBackground(new Color(14, 12, 18, 255));
        var ink = new Color(232, 226, 214, 255);
        var dim = new Color(150, 140, 130, 255);
        var blood = new Color(200, 60, 50, 255);

        float y = 16;
        foreach (float size in new[] { 14f, 20f, 32f, 48f })
        {
            text.Draw($"{size:0}px  Find five blueprints! Get out of here!", new Vector2(24, y), size, ink);
            y += text.LineHeight(size);
            text.Draw("寻找五张图纸！尽快逃离这里！", new Vector2(24, y), size, size >= 32 ? blood : ink);
            y += text.LineHeight(size) + 4;
        }

        const string mixed = "Press E 打开门，找到第 3 张图纸（共 5 张）…";
        var box = text.Measure(mixed, 24);
        text.Draw(mixed, new Vector2(24, y + 6), 24, ink);
        // The outline is the measured size at the drawing position, so a wrong Measure shows as
        // text outside its box.
        Raylib.DrawRectangleLinesEx(new Rectangle(24, y + 6, box.X, box.Y), 1, dim);
        y += box.Y + 20;

        const float width = 560;
        const string paragraph = "The lights went out at midnight. Somewhere below, a door creaks open and something drags itself " +
            "up the stairs.\n灯在午夜熄灭了。楼下某处，一扇门吱呀一声打开，有什么东西正拖着身子爬上楼梯。快跑，别回头！";
        float x = 24;
        // Four pixels of margin per side: text wraps within x 24 to 584, the frame spans 20 to
        // 588. Its height is fixed, whatever the line count.
        Raylib.DrawRectangleLinesEx(new Rectangle(x - 4, y - 4, width + 8, 200), 1, dim);
        foreach (var line in text.Wrap(paragraph, 20, width))
        {
            text.Draw(line, new Vector2(x, y), 20, ink);
            y += text.LineHeight(20);
        }

        text.Draw("小字 12px：钥匙在地下室。Small 12px: the key is in the cellar.", new Vector2(640, 660), 12, dim);
        text.Draw("Missing glyph: \u0E01 \u10D0", new Vector2(640, 684), 16, dim);
    }
}
