namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The forward shader every shape is drawn with. Sun and hemisphere ambient are worked out per vertex (the shapes
/// are flat-faced, so that loses nothing and keeps software drivers fast); fog and lamps are per pixel, so a long
/// street needs few vertices and still fades into the haze along its length.
/// </summary>
internal static class LitShader
{
    public const int MaxLights = 4;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // Emission and gloss of the shape a vertex belongs to, for meshes that merge many materials.
        in vec4 vertexTangent;
        // Height above the shape's foot and below its top, which lay storeys and roof edges on its walls.
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float gloss;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec2 fogRange;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragLit;
        out vec3 fragBase;
        out vec2 fragWall;
        void main()
        {
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 l = -sunDir;
            float nd = dot(n, l);
            // A little wrap keeps faces turned from the sun readable instead of flat black.
            light += sunColor * clamp(nd * 0.85 + 0.15, 0.0, 1.0);
            // Bounce light from the side away from the sun keeps shaded walls soft instead of black.
            light += sunColor * 0.22 * max(dot(n, normalize(vec3(sunDir.x, 0.0, sunDir.z) + vec3(0.0, 0.001, 0.0))), 0.0);
            vec3 base = colDiffuse.rgb * vertexColor.rgb;
            vec3 lit = base * light + emission + vertexTangent.rgb;
            float g = max(gloss, vertexTangent.a);
            if (g > 0.3 && nd > 0.0)
            {
                vec3 v = normalize(viewPos - p);
                lit += sunColor * pow(max(dot(reflect(-l, n), v), 0.0), 8.0 + g * 40.0) * (g - 0.3);
            }
            fragBase = base;
            fragPosition = p;
            fragNormal = n;
            fragWall = vertexTexCoord;
            // The colour's alpha names the surface's detail (solid shapes need no alpha): 0 none, else its kind.
            fragLit = vec4(lit, floor((1.0 - vertexColor.a) * 255.0 + 0.5));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The daytime variant: no lamps, so nothing but the interpolated colour and fog per pixel.</summary>
    private const string FragmentNoLampsTemplate = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragLit;
        in vec2 fragWall;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        //@detail
        out vec4 finalColor;
        void main()
        {
            float dist = length(viewPos - fragPosition);
            vec3 glow;
            vec3 d = surfaceDetail(fragLit.a, fragPosition, fragNormal, fragWall, glow);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(wetSheen(fragLit.rgb * d + glow, fragLit.a, fragPosition, fragNormal), fogColor, fog), colDiffuse.a);
        }
        """;

    private const string FragmentTemplate = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragLit;
        in vec3 fragBase;
        in vec2 fragWall;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform vec4 lightPosRange[LAMPS];
        uniform vec4 lightColor[LAMPS];
        uniform vec4 lightDir[LAMPS];
        //@detail
        out vec4 finalColor;
        void main()
        {
            // A fixed count of lamps, unused ones black: straight-line arithmetic is what a software rasteriser runs fastest.
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 lamps = vec3(0.0);
            for (int i = 0; i < LAMPS; i++)
            {
                vec3 d = lightPosRange[i].xyz - fragPosition;
                float len = length(d);
                vec3 ld = d / max(len, 1e-4);
                float att = clamp(1.0 - len * lightPosRange[i].w, 0.0, 1.0);
                att *= att;
                float spot = mix(1.0, smoothstep(lightColor[i].a, lightDir[i].w, dot(-ld, lightDir[i].xyz)), step(-1.5, lightDir[i].w));
                lamps += lightColor[i].rgb * (att * spot * clamp(dot(n, ld) * 0.8 + 0.2, 0.0, 1.0));
            }
            float dist = length(viewPos - fragPosition);
            vec3 glow;
            vec3 color = (fragLit.rgb + fragBase * lamps) * surfaceDetail(fragLit.a, fragPosition, n, fragWall, glow) + glow;
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(wetSheen(color, fragLit.a, fragPosition, n), fogColor, fog), colDiffuse.a);
        }
        """;

    /// <summary>
    /// What a variant draws over the flat colours. Each is its own program: a software rasteriser runs both sides of
    /// every branch, so detail switched off by a uniform would still cost every pixel what it costs when drawn.
    /// </summary>
    public enum Surfaces { Flat, Detail, Wet }

    /// <summary>The fragment shaders, with the surfaces' detail (and in rain their wet sheen), or their flat colour alone.</summary>
    public static string FragmentNoLamps(Surfaces surfaces) => FragmentNoLampsTemplate.Replace("//@detail", DetailOf(surfaces), StringComparison.Ordinal);

    /// <summary>The variant lit by a fixed count of lamps (1 to <see cref="MaxLights"/>).</summary>
    public static string Fragment(Surfaces surfaces, int lamps = MaxLights) =>
        FragmentTemplate.Replace("//@detail", DetailOf(surfaces), StringComparison.Ordinal)
            .Replace("LAMPS", Math.Clamp(lamps, 1, MaxLights).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private static string DetailOf(Surfaces surfaces) => surfaces switch
    {
        Surfaces.Wet => Detail + WetSheen,
        Surfaces.Detail => Detail + DrySheen,
        _ => FlatDetail + DrySheen,
    };

    /// <summary>Dry streets: the colour as it is.</summary>
    private const string DrySheen = """
        vec3 wetSheen(vec3 color, float kind, vec3 p, vec3 n) { return color; }
        """;

    // In rain the streets and pavements darken and mirror the sky at grazing angles, most of all far ahead.
    private const string WetSheen = """
        vec3 wetSheen(vec3 color, float kind, vec3 p, vec3 n)
        {
            if (wetness <= 0.0 || detailOn < 0.5 || kind < 0.5 || kind > 2.5 || n.y < 0.5) return color;
            vec3 v = normalize(viewPos - p);
            float fres = pow(1.0 - max(v.y, 0.0), 4.0);
            return mix(color * (1.0 - 0.3 * wetness), skyReflect, clamp(fres * 0.55 * wetness, 0.0, 1.0));
        }
        """;

    /// <summary>Stands in for the detail when its shader or its textures cannot be made: every surface its flat colour.</summary>
    private const string FlatDetail = """
        uniform float detailOn;
        uniform float wetness;
        uniform vec3 skyReflect;
        vec3 surfaceDetail(float kind, vec3 p, vec3 n, vec2 wall, out vec3 glow) { glow = vec3(0.0); return vec3(1.0); }
        """;

    /// <summary>The texture unit the surfaces' textures are bound to, clear of the ones raylib's materials use.</summary>
    public const int SurfaceUnit = 15;

    // One fetch from the surfaces' texture array a pixel: the kind picks the layer (see SurfaceMaps.Layer), the
    // world gives the place, ground from x and z, walls from their run and the height above the shape's foot.
    // The gradients come from that one place, so a layer changing within a wall (the roof edge over the last storey)
    // picks its mipmap as the rest of the wall does.
    private const string Detail = """
        // ---- detail over the colour, from the surfaces' textures ----
        uniform float detailOn;
        uniform float wetness;
        uniform vec3 skyReflect;
        uniform sampler2DArray surfaceMaps;
        // 0 by day, up to 1 at night when the windows are lit.
        uniform float windowGlow;
        // A hash of plain arithmetic: no sine, which a software rasteriser pays dearly for on every pixel.
        float hash2(vec2 q)
        {
            vec3 h = fract(vec3(q.xyx) * 0.1031);
            h += dot(h, h.yzx + 33.33);
            return fract((h.x + h.y) * h.z);
        }
        // Kinds: 1 asphalt, 2 paving, 3 grass, 4 facade, 5 roof, 6 shop front.
        vec3 surfaceDetail(float kind, vec3 p, vec3 n, vec2 wall, out vec3 glow)
        {
            glow = vec3(0.0);
            if (kind < 0.5 || kind > 6.5 || detailOn < 0.5) return vec3(1.0);
            bool level = abs(n.y) > 0.5;
            bool acrossX = abs(n.x) > 0.5;
            float run = acrossX ? p.z : p.x;
            // Which wall a window is on, in 16 m steps: exact on straight walls, and on a round tower's facets
            // (whose plane is not one number) it changes only now and then instead of at every pixel.
            float plane = floor((acrossX ? p.x : p.z) / 16.0);
            float height = wall.x + wall.y;
            vec2 at = level ? p.xz : vec2(run, wall.x);
            // Ground: asphalt 12 m, paving 4.8 m, grass 6 m, roofs (and the tops of walls) 8 m.
            float tile = kind < 1.5 ? 12.0 : kind < 2.5 ? 4.8 : kind < 3.5 ? 6.0 : 8.0;
            float layer = kind < 1.5 ? 0.0 : kind < 2.5 ? 1.0 : kind < 3.5 ? 3.0 : 9.0;
            vec2 scale = vec2(1.0 / tile);
            vec2 offset = vec2(0.0);
            float storey = floor(wall.x / 3.5);
            float window = hash2(vec2(floor(run / 3.0) + plane * 5.7, storey + plane * 1.3));
            if (!level)
            {
                bool roofEdge = kind > 3.5 && kind < 5.5 && (kind > 4.5 || wall.y < 1.0);
                bool entrance = hash2(vec2(floor(run / 6.0), plane)) < 0.3;
                // Kerbs: stones 2 m a tile, over their height; facades: two bays a tile, a storey high; the top
                // metre of a facade and the sides of a roof: the roof edge; shop fronts over their band's height.
                layer = kind < 1.5 ? 0.0 : kind < 2.5 ? 2.0 : kind < 3.5 ? 3.0 : kind > 5.5 ? 8.0
                    : roofEdge ? 7.0 : storey < 0.5 ? (entrance ? 6.0 : 5.0) : 4.0;
                scale = kind < 1.5 ? vec2(1.0 / 12.0) : kind < 2.5 ? vec2(0.5, 1.0 / max(height, 0.01)) : kind < 3.5 ? vec2(1.0 / 6.0)
                    : kind > 5.5 ? vec2(1.0 / 6.0, 1.0 / max(height, 0.01))
                    : roofEdge ? vec2(1.0 / 6.0, kind > 4.5 ? 1.0 / max(height, 0.01) : 1.0) : vec2(1.0 / 6.0, 1.0 / 3.5);
                // The roof edge of a facade runs over its last metre, whatever the height below it.
                offset.y = roofEdge && kind < 4.5 ? 1.0 - height : 0.0;
            }
            vec4 t = textureGrad(surfaceMaps, vec3(at * scale + offset, layer), dFdx(at) * scale, dFdy(at) * scale);
            vec3 d = t.rgb * 2.0;
            // Glass: each window its own shade of curtain by day, and at night some of them lit, warm or cool.
            bool facade = kind > 3.5 && kind < 4.5;
            float glass = facade || kind > 5.5 ? t.a : 0.0;
            d *= 1.0 - glass * (facade ? 0.3 * window : 0.0);
            vec3 lamp = facade ? mix(vec3(1.0, 0.74, 0.4), vec3(0.62, 0.72, 0.95), step(0.86, window)) * step(0.55, window) * (0.55 + 0.45 * fract(window * 7.0))
                : vec3(0.85, 0.6, 0.32);
            glow = lamp * glass * windowGlow;
            return d;
        }
        """;
}
