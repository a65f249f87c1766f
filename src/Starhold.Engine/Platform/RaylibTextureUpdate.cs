using Raylib_cs;

namespace Starhold.Engine;

sealed partial class RaylibGraphics
{
    public unsafe void UpdateTexture(Texture texture)
    {
        if (texture.Native is not Texture2D t) return;
        fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(t, p);
    }
}
