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
            fragLit = vec4(lit, 0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The daytime variant: no lamps, so nothing but the interpolated colour and fog per pixel.</summary>
    public const string FragmentNoLamps = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragLit;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(fragLit.rgb, fogColor, fog), colDiffuse.a);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragLit;
        in vec3 fragBase;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform vec4 lightPosRange[4];
        uniform vec4 lightColor[4];
        uniform vec4 lightDir[4];
        out vec4 finalColor;
        void main()
        {
            // Always four lamps, unused ones black: straight-line arithmetic is what a software rasteriser runs fastest.
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 lamps = vec3(0.0);
            for (int i = 0; i < 4; i++)
            {
                vec3 d = lightPosRange[i].xyz - fragPosition;
                float len = length(d);
                vec3 ld = d / max(len, 1e-4);
                float att = clamp(1.0 - len * lightPosRange[i].w, 0.0, 1.0);
                att *= att;
                float spot = mix(1.0, smoothstep(lightColor[i].a, lightDir[i].w, dot(-ld, lightDir[i].xyz)), step(-1.5, lightDir[i].w));
                lamps += lightColor[i].rgb * (att * spot * clamp(dot(n, ld) * 0.8 + 0.2, 0.0, 1.0));
            }
            vec3 color = fragLit.rgb + fragBase * lamps;
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), colDiffuse.a);
        }
        """;
}
