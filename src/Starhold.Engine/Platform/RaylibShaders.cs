/*
 * Holds shader text and uniform defaults only; compiling, linking and uploading values are left to
 * the callers. The two lit vertex stages output the same four varyings, with position and normal
 * in world space, so either can feed the lit fragment stage, and the names must match across
 * stages. The sky stage reads only the world position, and the flat one reads no varying. Two
 * outline stages find edges by comparing a mask texture with shifted samples of itself: one
 * outputs the whole composed frame, the other only what is to be blended over it. Their shared
 * line and fill formulas must change together.
 */
using System.Numerics;
using Starhold.Engine.World;

namespace Starhold.Engine.Platform;

/// <summary>GLSL 330 sources of the engine's shaders and the defaults of their uniforms.</summary>
static class WorldShaders
{
    /// <summary>Uniforms reset before each draw so one material's values never leak into the next.</summary>
    public static readonly Dictionary<string, (string Name, Vector4 Value)[]> Defaults = new()
    {
        [Shader.Lit] = new[] { ("_Emission", Vector4.Zero), ("_RimColor", new Vector4(0.35f, 0.55f, 1f, 1f)), ("_RimPower", new Vector4(3, 0, 0, 0)), ("_Specular", new Vector4(0.35f, 0, 0, 0)) },
        [Shader.Skybox] = new[] { ("_Seed", new Vector4(7, 0, 0, 0)), ("_StarDensity", new Vector4(0.06f, 0, 0, 0)), ("_NebulaStrength", new Vector4(0.9f, 0, 0, 0)),
            ("_NebulaColorA", new Vector4(0.16f, 0.08f, 0.34f, 1)), ("_NebulaColorB", new Vector4(0.02f, 0.22f, 0.36f, 1)), ("_SpaceColor", new Vector4(0.008f, 0.01f, 0.03f, 1)) },
    };

    /// <summary>
    /// Defaults stores every value as a Vector4, but GLSL declares these five uniforms as float, so
    /// only X carries the value: _RimPower's (3, 0, 0, 0) means 3. A new float uniform added to
    /// Defaults must be named here too. Any other name gives false, even the outline stages' floats
    /// such as _FillAmount, so false does not prove that a uniform is a vec4.
    /// </summary>
    public static bool IsScalar(string name) => name is "_Seed" or "_StarDensity" or "_NebulaStrength" or "_RimPower" or "_Specular";

    /// <summary>
    /// The attribute and matrix names are the ones raylib looks up by default, so renaming one
    /// leaves it unbound. The normal is transformed with w = 0, which drops translation, and the
    /// position with w = 1, which keeps it. The lighting needs fragPos in world space because it is
    /// compared with viewPos.
    /// </summary>
    public const string LitVs = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragPos;
void main() {
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    /// <summary>The lit vertex stage with the model matrix per instance.</summary>
    public const string LitInstancedVs = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragPos;
void main() {
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
    fragPos = world.xyz;
    gl_Position = mvp * world;
}";

    /// <summary>
    /// lightDir points the way the light travels, hence the negation. Normals are normalized again
    /// because interpolation shortens them, and flipping n towards the viewer must come before
    /// diffuse, specular and rim use it. The rim grows towards grazing angles: with _RimPower 3 and
    /// dot(n, v) 0.5 it is 0.5^3 = 0.125, then scaled by _RimColor.a * 0.6. The floor of 0.5 keeps
    /// the exponent positive. Emission adds one part tinted by the base colour and one untinted
    /// part weighted by its alpha. Vertex alpha steers only the glow mix; opacity comes from
    /// texture and colDiffuse.
    /// </summary>
    public const string LitFs = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragPos;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 viewPos;
uniform vec4 _Emission;
uniform vec4 _RimColor;
uniform float _RimPower;
uniform float _Specular;
out vec4 finalColor;
void main() {
    // vertex alpha is the surface/glow mix of generated models: 1 lit surface, 0 self-lit
    vec4 tex = texture(texture0, fragTexCoord);
    vec4 base = vec4(tex.rgb * colDiffuse.rgb * fragColor.rgb, tex.a * colDiffuse.a);
    float glow = 1.0 - fragColor.a;
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragPos);
    if (dot(n, v) < 0.0) n = -n; // generated meshes are drawn from both sides
    vec3 l = -normalize(lightDir);
    float diff = max(dot(n, l), 0.0);
    vec3 h = normalize(l + v);
    float spec = pow(max(dot(n, h), 0.0), 24.0) * _Specular;
    float rim = pow(1.0 - max(dot(n, v), 0.0), max(_RimPower, 0.5));
    vec3 col = base.rgb * (ambient + lightColor * diff) + lightColor * spec + _RimColor.rgb * rim * _RimColor.a * 0.6 + _Emission.rgb * base.rgb * 2.0 + _Emission.rgb * _Emission.a;
    col = mix(col, base.rgb * 1.6 + vec3(0.15), glow);
    finalColor = vec4(col, base.a);
}";

    /// <summary>
    /// Reads no texture, light or varying, so each covered pixel gets colDiffuse unchanged, alpha
    /// included, and it links with either vertex stage above.
    /// </summary>
    public const string FlatFs = @"#version 330
uniform vec4 colDiffuse;
out vec4 finalColor;
void main() { finalColor = colDiffuse; }";

    /// <summary>
    /// The colour depends only on the direction from the eye to the surface and on the uniforms, so
    /// equal seeds give equal skies. The six fbm weights halve from 0.5 and sum to 0.984, so n1
    /// stays below 1 and clouds fade in between 0.38 and 0.85. n1 also shifts the lookup of n2,
    /// which warps the colour mix. A grid cell holds a star when its hash is at most the density:
    /// 0.06 fills about 6 cells in 100, and the finer layers use 0.096 and 0.132. Dust dims the
    /// nebula by up to half but not the stars, which are added afterwards.
    /// </summary>
    public const string SkyFs = @"#version 330
in vec3 fragPos;
uniform vec3 viewPos;
uniform vec4 colDiffuse;
uniform float _Seed;
uniform float _StarDensity;
uniform float _NebulaStrength;
uniform vec4 _NebulaColorA;
uniform vec4 _NebulaColorB;
uniform vec4 _SpaceColor;
out vec4 finalColor;
float hash(vec3 p) {
    p = fract(p * 0.3183099 + vec3(0.71, 0.113, 0.419));
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}
float noise(vec3 x) {
    vec3 i = floor(x); vec3 f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(mix(hash(i), hash(i + vec3(1,0,0)), f.x), mix(hash(i + vec3(0,1,0)), hash(i + vec3(1,1,0)), f.x), f.y),
               mix(mix(hash(i + vec3(0,0,1)), hash(i + vec3(1,0,1)), f.x), mix(hash(i + vec3(0,1,1)), hash(i + vec3(1,1,1)), f.x), f.y), f.z);
}
float fbm(vec3 p) {
    float v = 0.0, a = 0.5;
    for (int i = 0; i < 6; i++) { v += a * noise(p); p = p * 2.07 + vec3(1.7, 9.2, 3.1); a *= 0.5; }
    return v;
}
vec3 stars(vec3 d, float scale, float density, float seed) {
    vec3 q = d * scale;
    vec3 cell = floor(q);
    float h = hash(cell + seed);
    if (h > density) return vec3(0.0);
    vec3 c = cell + 0.5 + (vec3(hash(cell + seed + 1.3), hash(cell + seed + 2.7), hash(cell + seed + 5.1)) - 0.5) * 0.6;
    float dist = length(q - c);
    float b = hash(cell + seed + 9.7);
    float core = smoothstep(0.16 + 0.14 * b, 0.0, dist);
    float halo = smoothstep(0.5, 0.0, dist) * 0.15;
    vec3 tint = mix(vec3(0.7, 0.8, 1.0), vec3(1.0, 0.85, 0.65), hash(cell + seed + 4.4));
    return tint * (core * (0.5 + 1.5 * b * b) + halo);
}
void main() {
    vec3 d = normalize(fragPos - viewPos);
    d.z = -d.z;
    vec3 s = vec3(_Seed * 0.37, _Seed * 0.71, _Seed * 0.13);
    float n1 = fbm(d * 2.2 + s);
    float n2 = fbm(d * 4.5 + vec3(n1 * 2.0) + s.zxy);
    float cloud = smoothstep(0.38, 0.85, n1) ;
    vec3 neb = mix(_NebulaColorA.rgb, _NebulaColorB.rgb, clamp(n2 * 1.4 - 0.2, 0.0, 1.0)) * cloud * _NebulaStrength;
    neb += _NebulaColorA.rgb * pow(max(n2 - 0.45, 0.0) * 2.0, 2.0) * cloud * _NebulaStrength;
    float dust = smoothstep(0.5, 0.75, fbm(d * 9.0 + s.yzx));
    vec3 col = _SpaceColor.rgb + neb * (1.0 - 0.5 * dust);
    col += stars(d, 90.0, _StarDensity, _Seed);
    col += stars(d, 200.0, _StarDensity * 1.6, _Seed + 3.0) * 0.7;
    col += stars(d, 420.0, _StarDensity * 2.2, _Seed + 7.0) * 0.45 * (0.4 + cloud);
    finalColor = vec4(col * colDiffuse.rgb, 1.0);
}";

    /// <summary>The outline lines and fill alone, premultiplied, for blending over the finished frame.</summary>
    public const string OutlineOverlayFs = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D _OutlineSource;
uniform float _LineThicknessX;
uniform float _LineThicknessY;
uniform float _LineIntensity;
uniform float _FillAmount;
uniform vec4 _LineColor1;
uniform vec4 _LineColor2;
uniform vec4 _LineColor3;
uniform vec4 _LineColor4;
uniform float _Dark;
uniform float _FlipY;
uniform float _CornerOutlines;
out vec4 finalColor;
vec4 src(vec2 uv) { return texture(_OutlineSource, uv); }
void main() {
    vec2 suv = fragTexCoord;
    if (_FlipY > 0.5) suv.y = 1.0 - suv.y;
    vec4 c = src(suv);
    vec2 dx = vec2(_LineThicknessX, 0.0), dy = vec2(0.0, _LineThicknessY);
    vec4 m = max(max(src(suv + dx), src(suv - dx)), max(src(suv + dy), src(suv - dy)));
    if (_CornerOutlines > 0.5) m = max(m, max(max(src(suv + dx + dy), src(suv - dx - dy)), max(src(suv + dx - dy), src(suv - dx + dy))));
    vec4 edge = clamp(m - c, 0.0, 1.0);
    vec3 line = _LineColor1.rgb * edge.r + _LineColor2.rgb * edge.g + _LineColor3.rgb * edge.b + _LineColor4.rgb * edge.a;
    float e = clamp(max(max(edge.r, edge.g), max(edge.b, edge.a)), 0.0, 1.0);
    vec3 fill = _LineColor1.rgb * c.r + _LineColor2.rgb * c.g + _LineColor3.rgb * c.b + _LineColor4.rgb * c.a;
    float f = clamp(max(max(c.r, c.g), max(c.b, c.a)), 0.0, 1.0) * _FillAmount;
    float k = clamp(_LineIntensity * 2.0, 0.0, 1.0);
    vec3 rgb; float a;
    if (_Dark > 0.5) { a = e * k; rgb = line / max(e, 0.0001) * a; }
    else { a = 0.0; rgb = line * _LineIntensity * 2.0; }
    // the fill brightens what is below: frame + fill * 0.6 * f
    finalColor = vec4(rgb + fill * 0.6 * f, a);
}";

    /// <summary>
    /// The pass number is baked into the source, so pass 0 and the others need separately compiled
    /// shaders. Each mask channel selects one line colour, and the thicknesses are offsets in
    /// texture coordinates, not pixels. All passes draw the outer edge, where a neighbour exceeds
    /// the centre; pass 0 adds the inner edge, where the centre exceeds a direct neighbour. Its
    /// step drops isolated pixels: with centre red 1 and all neighbours 0 it gets 0 - 1 + 1 = 0,
    /// below 0.5, while one red neighbour gives 1 and keeps the edge. _FlipY turns only the mask
    /// lookup, not the frame.
    /// </summary>
    public static string OutlineComposeFs(int pass) => @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform sampler2D _OutlineSource;
uniform float _LineThicknessX;
uniform float _LineThicknessY;
uniform float _LineIntensity;
uniform float _FillAmount;
uniform vec4 _LineColor1;
uniform vec4 _LineColor2;
uniform vec4 _LineColor3;
uniform vec4 _LineColor4;
uniform float _Dark;
uniform float _FlipY;
uniform float _CornerOutlines;
out vec4 finalColor;
vec4 src(vec2 uv) { return texture(_OutlineSource, uv); }
void main() {
    vec2 uv = fragTexCoord;
    vec4 frame = texture(texture0, uv);
    vec2 suv = uv;
    if (_FlipY > 0.5) suv.y = 1.0 - suv.y;
    vec4 c = src(suv);
    vec2 dx = vec2(_LineThicknessX, 0.0), dy = vec2(0.0, _LineThicknessY);
    vec4 m = max(max(src(suv + dx), src(suv - dx)), max(src(suv + dy), src(suv - dy)));
    if (_CornerOutlines > 0.5) m = max(m, max(max(src(suv + dx + dy), src(suv - dx - dy)), max(src(suv + dx - dy), src(suv - dx + dy))));
    vec4 edge = clamp(m - c, 0.0, 1.0);
" + (pass == 0 ? "    vec4 mn = min(min(src(suv + dx), src(suv - dx)), min(src(suv + dy), src(suv - dy)));\n    edge = max(edge, clamp(c - mn, 0.0, 1.0) * step(0.5, dot(m, vec4(1.0)) - dot(c, vec4(1.0)) + 1.0));\n" : "") + @"
    vec3 line = _LineColor1.rgb * edge.r + _LineColor2.rgb * edge.g + _LineColor3.rgb * edge.b + _LineColor4.rgb * edge.a;
    float e = clamp(max(max(edge.r, edge.g), max(edge.b, edge.a)), 0.0, 1.0);
    vec3 fill = _LineColor1.rgb * c.r + _LineColor2.rgb * c.g + _LineColor3.rgb * c.b + _LineColor4.rgb * c.a;
    float f = clamp(max(max(c.r, c.g), max(c.b, c.a)), 0.0, 1.0) * _FillAmount;
    vec3 col = frame.rgb;
    float k = clamp(_LineIntensity * 2.0, 0.0, 1.0);
    if (_Dark > 0.5) col = mix(col, line / max(e, 0.0001), e * k);
    else col += line * _LineIntensity * 2.0;
    col = mix(col, col + fill * 0.6, f);
    finalColor = vec4(col, 1.0);
}";
}
