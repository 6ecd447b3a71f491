namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The forward shader every shape is drawn with. Sun and hemisphere ambient are worked out per vertex (the shapes
/// are flat-faced, so that loses nothing and keeps software drivers fast); fog and lamps are per pixel, so a long
/// street needs few vertices and still fades into the haze along its length.
/// </summary>
internal static class LitShader
{
    public const int MaxLights = 4;

    public static readonly string Vertex = VertexTemplate.Replace("//@map", SurfaceMap, StringComparison.Ordinal)
        .Replace("HEIGHT_PACKING", Glsl(MeshBuilder.HeightPacking), StringComparison.Ordinal)
        .Replace("HEIGHT_STEPS", Glsl(MeshBuilder.HeightSteps), StringComparison.Ordinal);

    private static string Glsl(float v) => v.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Where a vertex's surface texture is laid and, for its face, which layer (see SurfaceMaps.Layer) at which scale:
    /// worked out per vertex, so a pixel only places itself in it. Kinds: 1 asphalt, 2 paving, 3 grass, 4 facade,
    /// 5 roof, 6 shop front. Ground: asphalt every 12 m, paving 4.8 m, grass 6 m, roofs and the tops of walls 8 m.
    /// Walls: kerbs 2 m a tile over their height, roof sides the roof edge over theirs, shop fronts 6 m over their
    /// band, and facades two 3 m bays a tile, a storey of 3.5 m high, their layer chosen per pixel (layer -1).
    /// </summary>
    private const string SurfaceMap = """
        void surfaceMap(float kind, vec3 p, vec3 n, vec2 wall)
        {
            bool level = abs(n.y) > 0.5;
            bool acrossX = abs(n.x) > 0.5;
            float steps = floor(wall.y / HEIGHT_PACKING);
            float above = wall.y - steps * HEIGHT_PACKING;
            float height = steps / HEIGHT_STEPS;
            fragAt = level ? p.xz : vec2(wall.x, above);
            // Which wall a window is on, in 16 m steps: one number for a straight wall, and on a round tower's
            // facets a change only now and then.
            fragPlane = floor((acrossX ? p.x : p.z) / 16.0);
            float across = 1.0 / max(height, 0.01);
            float tile = kind < 1.5 ? 12.0 : kind < 2.5 ? 4.8 : kind < 3.5 ? 6.0 : 8.0;
            float layer = kind < 1.5 ? 0.0 : kind < 2.5 ? 1.0 : kind < 3.5 ? 3.0 : 9.0;
            vec2 scale = vec2(1.0 / tile);
            if (!level)
            {
                layer = kind < 1.5 ? 0.0 : kind < 2.5 ? 2.0 : kind < 3.5 ? 3.0 : kind < 4.5 ? -1.0 : kind < 5.5 ? 7.0 : 8.0;
                scale = kind < 1.5 ? vec2(1.0 / 12.0) : kind < 2.5 ? vec2(0.5, across) : kind < 3.5 ? vec2(1.0 / 6.0)
                    : kind < 4.5 ? vec2(1.0 / 6.0, 1.0 / 3.5) : vec2(1.0 / 6.0, across);
            }
            fragMap = vec4(layer, scale, height);
        }
        """;

    private const string VertexTemplate = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // Emission and gloss of the shape a vertex belongs to, for meshes that merge many materials.
        in vec4 vertexTangent;
        // How far along its wall a vertex lies, and its height above the shape's foot packed with the shape's
        // height (see MeshBuilder): they lay bays, storeys and roof edges on a wall.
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
        // Where the surface's texture is laid (x and z on the ground, the run and the height up a wall), and per face
        // its layer, its scale across and up, the wall's height (see surfaceMap) and which wall it is.
        out vec2 fragAt;
        flat out vec4 fragMap;
        flat out float fragPlane;
        //@map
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
            // The colour's alpha names the surface's detail (solid shapes need no alpha): 0 none, else its kind.
            float kind = floor((1.0 - vertexColor.a) * 255.0 + 0.5);
            fragLit = vec4(lit, kind);
            surfaceMap(kind, p, n, vertexTexCoord);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The daytime variant: no lamps, so nothing but the interpolated colour and fog per pixel.</summary>
    private const string FragmentNoLampsTemplate = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragLit;
        in vec2 fragAt;
        flat in vec4 fragMap;
        flat in float fragPlane;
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
            vec3 d = surfaceDetail(fragLit.a, fragAt, fragMap, fragPlane, glow);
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
        in vec2 fragAt;
        flat in vec4 fragMap;
        flat in float fragPlane;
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
            vec3 color = (fragLit.rgb + fragBase * lamps) * surfaceDetail(fragLit.a, fragAt, fragMap, fragPlane, glow) + glow;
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
        vec3 surfaceDetail(float kind, vec2 at, vec4 map, float plane, out vec3 glow) { glow = vec3(0.0); return vec3(1.0); }
        """;

    /// <summary>The texture unit the surfaces' textures are bound to, clear of the ones raylib's materials use.</summary>
    public const int SurfaceUnit = 15;

    // One fetch from the surfaces' texture array a pixel: the kind picks the layer (see SurfaceMaps.Layer), the
    // world gives the place, ground from x and z, walls from their run and the height above the shape's foot.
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
        // The place comes from the vertices (see surfaceMap); a facade picks its layer here: the roof edge over its
        // last metre, a door or windows on the street floor by a hash of its bays, the storeys above.
        vec3 surfaceDetail(float kind, vec2 at, vec4 map, float plane, out vec3 glow)
        {
            glow = vec3(0.0);
            if (kind < 0.5 || kind > 6.5 || detailOn < 0.5) return vec3(1.0);
            bool facade = map.x < -0.5;
            float storey = floor(at.y / 3.5);
            // One hash for two bays of a storey: on the street floor it picks a door or windows, and each bay's
            // window takes its own number from it.
            float pair = hash2(vec2(floor(at.x / 6.0) + plane * 5.7, storey + plane * 1.3));
            float window = fract(pair * (1.0 + 6.0 * mod(floor(at.x / 3.0), 2.0)));
            bool roofEdge = map.w - at.y < 1.0;
            float layer = !facade ? map.x : roofEdge ? 7.0 : storey < 0.5 ? (pair < 0.3 ? 6.0 : 5.0) : 4.0;
            vec2 scale = facade && roofEdge ? vec2(1.0 / 6.0, 1.0) : map.yz;
            float lift = facade && roofEdge ? 1.0 - map.w : 0.0;
            vec4 t = texture(surfaceMaps, vec3(at * scale + vec2(0.0, lift), layer));
            vec3 d = t.rgb * 2.0;
            // Glass: each window its own shade of curtain by day, and at night some of them lit, warm or cool.
            float glass = facade || kind > 5.5 ? t.a : 0.0;
            d *= 1.0 - glass * (facade ? 0.3 * window : 0.0);
            vec3 lamp = facade ? mix(vec3(1.0, 0.74, 0.4), vec3(0.62, 0.72, 0.95), step(0.86, window)) * step(0.55, window) * (0.55 + 0.45 * fract(window * 7.0))
                : vec3(0.85, 0.6, 0.32);
            glow = lamp * glass * windowGlow;
            return d;
        }
        """;
}
