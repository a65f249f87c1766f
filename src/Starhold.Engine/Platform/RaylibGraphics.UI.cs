using Raylib_cs;
using Color = Starhold.Engine.Core.Color;
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Engine.Platform;

sealed partial class RaylibGraphics : ISlantedTextGraphics
{
    public unsafe void DrawTextSlanted(FontHandle font, string text, float x, float y, float size, Color color, float slant)
    {
        // x' = x + slant * (bottom - y): rlgl applies the matrix to each vertex of the batch
        float bottom = y + size;
        float* m = stackalloc float[16]
        {
            1, 0, 0, 0,
            -slant, 1, 0, 0,
            0, 0, 1, 0,
            slant * bottom, 0, 0, 1,
        };
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(m);
        DrawText(font, text, x, y, size, color);
        Rlgl.PopMatrix();
    }
}
