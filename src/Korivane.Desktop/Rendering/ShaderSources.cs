namespace Korivane.Desktop.Rendering;

/// <summary>
/// GLSL 330 for every named shader. One vertex stage serves all of them; the fragment stages share
/// the light and fog code and differ in how they shade. Lighting happens in game-world space, so
/// the sun direction and camera position go in untouched.
/// </summary>
public static class ShaderSources
{
    // Mesh attributes use raylib's default names, so its meshes bind to them without any setup.
    // Everything that differs per object arrives per instance (see InstanceBuffers), so one draw
    // call covers every object sharing a mesh, shader and textures.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        layout(location = 10) in vec4 instanceModel0; // mesh space to game world, by columns
        layout(location = 11) in vec4 instanceModel1;
        layout(location = 12) in vec4 instanceModel2;
        layout(location = 13) in vec4 instanceModel3;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in vec4 instanceParams; // x: dissolve amount

        uniform mat4 u_viewProj; // game world to clip space

        out vec3 v_worldPos;
        out vec3 v_normal;
        out vec2 v_uv;
        out vec4 v_color;
        out float v_amount;

        void main()
        {
            mat4 model = mat4(instanceModel0, instanceModel1, instanceModel2, instanceModel3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            // The cofactor matrix is the inverse transpose up to the determinant, whose sign keeps
            // normals outward through the handedness mirror and any negative scale.
            mat3 m = mat3(model);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            v_normal = cof * vertexNormal * sign(dot(m[0], cof[0]));
            v_worldPos = world.xyz;
            v_uv = vertexTexCoord;
            v_color = instanceColor;
            v_amount = instanceParams.x;
            gl_Position = u_viewProj * world;
        }
        """;

    private const string Common = """
        #version 330
        in vec3 v_worldPos;
        in vec3 v_normal;
        in vec2 v_uv;
        in vec4 v_color;
        in float v_amount;

        uniform sampler2D u_mainTex;
        uniform vec3 u_toSun;       // unit vector towards the sun
        uniform vec3 u_sunColor;    // colour times intensity
        uniform vec3 u_ambient;
        uniform vec3 u_cameraPos;
        uniform vec3 u_fogColor;
        uniform vec2 u_fog;         // start and end distance; start 0 turns fog off

        out vec4 finalColor;

        vec4 baseColor() { return v_color * texture(u_mainTex, v_uv); }

        // Cel bands: shadow (ambient and a little sky fill), half lit, fully lit; the smoothsteps keep
        // the edges from stair-stepping, the first a little wider so a face turning from the sun shades
        // rather than snapping to grey.
        float toonBands(vec3 n)
        {
            float ndl = dot(n, u_toSun);
            return 0.08 + 0.30 * smoothstep(0.0, 0.1, ndl) + 0.27 * smoothstep(0.48, 0.52, ndl);
        }

        // Exposure follows the sun: when ambient plus full sun would push a white wall past 1 the
        // whole frame is scaled down, and a soft shoulder rolls off what is still above 0.8, so
        // mid-morning paving and facades keep their shading instead of clipping to flat white.
        vec3 tone(vec3 c)
        {
            vec3 peak = u_ambient + u_sunColor * 0.65;
            float light = dot(peak, vec3(0.2126, 0.7152, 0.0722));
            c *= light > 0.92 ? 0.92 / light : 1.0;
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }

        vec3 applyFog(vec3 c)
        {
            if (u_fog.x <= 0.0) return c;
            float d = distance(v_worldPos, u_cameraPos);
            return mix(c, u_fogColor, clamp((d - u_fog.x) / max(u_fog.y - u_fog.x, 0.001), 0.0, 1.0));
        }
        """;

    public const string ToonLit = Common + """

        void main()
        {
            vec4 base = baseColor();
            vec3 lit = base.rgb * (u_ambient + u_sunColor * toonBands(normalize(v_normal)));
            finalColor = vec4(applyFog(tone(lit)), base.a);
        }
        """;

    public const string ToonBasic = Common + """

        void main()
        {
            vec4 base = baseColor();
            finalColor = vec4(applyFog(tone(base.rgb * (u_ambient + u_sunColor * 0.55))), base.a);
        }
        """;

    public const string Unlit = Common + """

        void main()
        {
            vec4 base = baseColor();
            finalColor = vec4(applyFog(base.rgb), base.a);
        }
        """;

    // Two bands and a rim that is more opaque than the middle, so translucent bodies keep their shape.
    public const string SkinTransparent = Common + """

        void main()
        {
            vec4 base = baseColor();
            vec3 n = normalize(v_normal);
            float rim = pow(1.0 - clamp(abs(dot(n, normalize(u_cameraPos - v_worldPos))), 0.0, 1.0), 2.0);
            float ndl = dot(n, u_toSun);
            vec3 lit = base.rgb * (u_ambient + u_sunColor * 0.6 * smoothstep(0.02, 0.06, ndl)) + rim * 0.35 * u_sunColor;
            finalColor = vec4(applyFog(tone(lit)), clamp(base.a + rim * 0.35 * base.a, 0.0, 1.0));
        }
        """;

    // The body burns away where the noise is below the cut-off; just above it the edge glows.
    public const string Dissolve = Common + """
        uniform sampler2D u_dissolveTex;

        void main()
        {
            float noise = texture(u_dissolveTex, v_uv).r;
            float above = noise - v_amount;
            if (v_amount >= 1.0 || above < 0.0) discard;
            vec4 base = baseColor();
            vec3 lit = base.rgb * (u_ambient + u_sunColor * toonBands(normalize(v_normal)));
            float edge = v_amount > 0.0 ? 1.0 - smoothstep(0.0, 0.1, above) : 0.0;
            vec3 glow = mix(vec3(1.0, 0.35, 0.02), vec3(1.0, 0.8, 0.3), edge) * 1.6;
            finalColor = vec4(applyFog(mix(tone(lit), glow, edge)), 1.0);
        }
        """;

    // ---- untextured materials ----------------------------------------------------------------
    // Nearly everything in the school is a plain colour with no texture. For those the colour and
    // the light are the same over a whole object, so the vertex stage works out each object's lit
    // colours once (flat, not interpolated) and a pixel only picks its cel band and adds fog. On
    // software GL that saves most of a pixel's cost; the bands come out as the textured path draws
    // them, their edges following the light interpolated between vertices.

    private const string PlainVertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;

        layout(location = 10) in vec4 instanceModel0;
        layout(location = 11) in vec4 instanceModel1;
        layout(location = 12) in vec4 instanceModel2;
        layout(location = 13) in vec4 instanceModel3;
        layout(location = 14) in vec4 instanceColor;

        uniform mat4 u_viewProj;
        uniform vec3 u_toSun;
        uniform vec3 u_sunColor;
        uniform vec3 u_ambient;
        uniform vec3 u_cameraPos;

        out vec3 v_toEye; // from the camera, for the fog distance

        vec3 tone(vec3 c)
        {
            vec3 peak = u_ambient + u_sunColor * 0.65;
            float light = dot(peak, vec3(0.2126, 0.7152, 0.0722));
            c *= light > 0.92 ? 0.92 / light : 1.0;
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }

        mat4 instanceModel() { return mat4(instanceModel0, instanceModel1, instanceModel2, instanceModel3); }

        vec4 place(mat4 model)
        {
            vec4 world = model * vec4(vertexPosition, 1.0);
            v_toEye = world.xyz - u_cameraPos;
            return u_viewProj * world;
        }
        """;

    private const string PlainFragmentHead = """
        #version 330
        in vec3 v_toEye;

        uniform vec3 u_fogColor;
        uniform vec2 u_fog;

        out vec4 finalColor;

        vec3 applyFog(vec3 c)
        {
            if (u_fog.x <= 0.0) return c;
            float d = length(v_toEye);
            return mix(c, u_fogColor, clamp((d - u_fog.x) / max(u_fog.y - u_fog.x, 0.001), 0.0, 1.0));
        }
        """;

    /// <summary>Cel-shaded lit, untextured: each band's colour once per object, the light per vertex.</summary>
    public const string ToonLitPlainVertex = PlainVertexHead + """

        out float v_ndl;
        flat out vec3 v_shade, v_half, v_full;
        flat out float v_alpha;

        void main()
        {
            mat4 model = instanceModel();
            mat3 m = mat3(model);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cof * vertexNormal * sign(dot(m[0], cof[0])));
            v_ndl = dot(n, u_toSun);
            vec3 base = instanceColor.rgb;
            v_shade = tone(base * (u_ambient + u_sunColor * 0.08));
            v_half = tone(base * (u_ambient + u_sunColor * 0.38));
            v_full = tone(base * (u_ambient + u_sunColor * 0.65));
            v_alpha = instanceColor.a;
            gl_Position = place(model);
        }
        """;

    // The same bands as toonBands above.
    public const string ToonLitPlain = PlainFragmentHead + """

        in float v_ndl;
        flat in vec3 v_shade, v_half, v_full;
        flat in float v_alpha;

        void main()
        {
            vec3 c = mix(v_shade, v_half, smoothstep(0.0, 0.1, v_ndl));
            c = mix(c, v_full, smoothstep(0.48, 0.52, v_ndl));
            finalColor = vec4(applyFog(c), v_alpha);
        }
        """;

    /// <summary>One colour for the whole object: toon basic's even light, unlit's own colour, an outline's dark one.</summary>
    public const string FlatFragment = PlainFragmentHead + """

        flat in vec4 v_flat;

        void main() { finalColor = vec4(applyFog(v_flat.rgb), v_flat.a); }
        """;

    public const string ToonBasicPlainVertex = PlainVertexHead + """

        flat out vec4 v_flat;

        void main()
        {
            v_flat = vec4(tone(instanceColor.rgb * (u_ambient + u_sunColor * 0.55)), instanceColor.a);
            gl_Position = place(instanceModel());
        }
        """;

    public const string UnlitPlainVertex = PlainVertexHead + """

        flat out vec4 v_flat;

        void main()
        {
            v_flat = instanceColor;
            gl_Position = place(instanceModel());
        }
        """;

    // Back faces of a slightly grown hull, in one dark colour, opaque whatever the record says.
    public const string OutlineVertex = PlainVertexHead + """

        flat out vec4 v_flat;

        void main()
        {
            v_flat = vec4(instanceColor.rgb, 1.0);
            gl_Position = place(instanceModel());
        }
        """;

    // Sprites (particles, shadow blobs): a quad spanned from its centre along two axes given per
    // instance, so the CPU decides whether it faces the camera or lies on the ground.
    public const string SpriteVertex = """
        #version 330
        layout(location = 0) in vec2 corner; // -1..1
        layout(location = 1) in vec3 spriteCentre;
        layout(location = 2) in vec3 spriteAxisU;
        layout(location = 3) in vec3 spriteAxisV;
        layout(location = 4) in vec4 spriteColor;

        uniform mat4 u_viewProj;

        out vec3 v_worldPos;
        out vec2 v_uv;
        out vec4 v_color;

        void main()
        {
            vec3 world = spriteCentre + spriteAxisU * corner.x + spriteAxisV * corner.y;
            v_worldPos = world;
            v_uv = corner * 0.5 + 0.5;
            v_color = spriteColor;
            gl_Position = u_viewProj * vec4(world, 1.0);
        }
        """;

    // The texture's alpha is a straight radial ramp; smoothstep rounds it into a soft edge. Fog thins
    // a sprite out instead of tinting it, which suits added and blended ones alike.
    public const string Sprite = """
        #version 330
        in vec3 v_worldPos;
        in vec2 v_uv;
        in vec4 v_color;

        uniform sampler2D u_mainTex;
        uniform vec3 u_cameraPos;
        uniform vec2 u_fog;

        out vec4 finalColor;

        void main()
        {
            float a = v_color.a * smoothstep(0.0, 1.0, texture(u_mainTex, v_uv).a);
            if (u_fog.x > 0.0)
                a *= 1.0 - clamp((distance(v_worldPos, u_cameraPos) - u_fog.x) / max(u_fog.y - u_fog.x, 0.001), 0.0, 1.0);
            if (a < 0.004) discard;
            finalColor = vec4(v_color.rgb, a);
        }
        """;
}
