/*
 * Uploads a texture's pixel array into its existing raylib texture, doing nothing when Native
 * holds none.
 */
using Raylib_cs;
using Starhold.Engine.Assets;

namespace Starhold.Engine.Platform;

sealed partial class RaylibGraphics
{
    public unsafe void UpdateTexture(Texture texture)
    {
        if (texture.Native is not Texture2D t) return;
        fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(t, p);
    }
}
