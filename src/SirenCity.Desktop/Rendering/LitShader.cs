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
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        //@detail
        out vec4 finalColor;
        void main()
        {
            float dist = length(viewPos - fragPosition);
            vec3 d = surfaceDetail(fragLit.a, fragPosition, fragNormal, dist);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(wetSheen(fragLit.rgb * d, fragLit.a, fragPosition, fragNormal), fogColor, fog), colDiffuse.a);
        }
        """;

    private const string FragmentTemplate = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragLit;
        in vec3 fragBase;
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
            vec3 color = (fragLit.rgb + fragBase * lamps) * surfaceDetail(fragLit.a, fragPosition, n, dist);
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

    /// <summary>Stands in for the detail when its shader cannot be built: every surface its flat colour.</summary>
    private const string FlatDetail = """
        uniform float detailOn;
        uniform float wetness;
        uniform vec3 skyReflect;
        vec3 surfaceDetail(float kind, vec3 p, vec3 n, float dist) { return vec3(1.0); }
        """;

    private const string Detail = """
        // ---- detail over the colour, from where a point lies in the world ----
        uniform float detailOn;
        uniform float wetness;
        uniform vec3 skyReflect;
        // A hash of plain arithmetic: no sine, which a software rasteriser pays dearly for on every pixel.
        float hash2(vec2 q)
        {
            vec3 h = fract(vec3(q.xyx) * 0.1031);
            h += dot(h, h.yzx + 33.33);
            return fract((h.x + h.y) * h.z);
        }
        float vnoise(vec2 q)
        {
            vec2 i = floor(q);
            vec2 f = fract(q);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash2(i), hash2(i + vec2(1.0, 0.0)), f.x), mix(hash2(i + vec2(0.0, 1.0)), hash2(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        // Kinds: 1 asphalt, 2 paving, 3 grass, 4 facade, 5 roof. Fine grain fades out with distance before it would shimmer.
        vec3 surfaceDetail(float kind, vec3 p, vec3 n, float dist)
        {
            if (kind < 0.5 || detailOn < 0.5) return vec3(1.0);
            float near = clamp(1.0 - dist / 70.0, 0.0, 1.0);
            bool up = n.y > 0.5;
            if (kind < 1.5)
            {
                if (!up) return vec3(1.0);
                float grain = hash2(floor(p.xz * 10.0)) - 0.5;
                float wear = vnoise(p.xz * 0.09);
                return vec3(1.0 + grain * 0.1 * near + (wear - 0.5) * 0.2);
            }
            if (kind < 2.5)
            {
                if (!up) return vec3(0.9);
                vec2 q = p.xz / 1.2;
                q.x += mod(floor(q.y), 2.0) * 0.5;
                vec2 f = abs(fract(q) - 0.5);
                float joint = smoothstep(0.44, 0.49, max(f.x, f.y));
                return vec3((1.0 + (hash2(floor(q)) - 0.5) * 0.1) * (1.0 - joint * 0.3 * near));
            }
            if (kind < 3.5)
            {
                float tuft = hash2(floor(p.xz * 8.0)) - 0.5;
                float patch = vnoise(p.xz * 0.18);
                return (1.0 + tuft * 0.14 * near) * mix(vec3(0.82, 0.92, 0.78), vec3(1.12, 1.06, 0.88), patch);
            }
            if (kind < 4.5)
            {
                if (abs(n.y) > 0.5) return vec3(1.0);
                float u = abs(n.x) > 0.5 ? p.z : p.x;
                // Storeys of 3.5 m with a slab line, bays of 3 m between pilasters, and rain streaks down the walls.
                float fy = fract(p.y / 3.5);
                float slab = 1.0 - 0.16 * (1.0 - smoothstep(0.0, 0.05, fy)) - 0.08 * smoothstep(0.95, 1.0, fy);
                float bay = abs(fract(u / 3.0) - 0.5);
                float pilaster = 1.0 - 0.1 * smoothstep(0.44, 0.47, bay) * near;
                float panel = 1.0 + (hash2(vec2(floor(u / 3.0), floor(p.y / 3.5))) - 0.5) * 0.06;
                float streak = 0.94 + 0.08 * vnoise(vec2(u * 0.9, p.y * 0.04));
                return vec3(slab * pilaster * panel * streak);
            }
            if (!up) return vec3(0.85);
            return vec3(1.0 + (hash2(floor(p.xz * 3.0)) - 0.5) * 0.14 * near);
        }
        """;
}
