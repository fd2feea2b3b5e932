/*
 * Holds the GLSL source that GlRenderer's constructor compiles into two programs, each pairing a
 * vertex stage with the fragment stage that reads its outputs. The renderer finds uniforms and the
 * tint attribute by name, so renaming one here means changing the matching string there. Lighting,
 * fog and shadow uniforms are set once per frame, the matrices and view position per pass, and the
 * material uniforms when the mesh state changes.
 */
namespace Pellmore.Engine.Rendering.Gl;

/// <summary>GLSL of the lit and character materials (one program; a uniform switches the character layers on), and of the
/// plain program that draws sprites, text, particles, UI and the sky.</summary>
/// <remarks>Vertices arrive in world space (batches are moved there on the CPU), so neither program needs a model matrix;
/// the lit program takes the material colour from each vertex ("vertexTint"), the same for every corner of a mesh.</remarks>
internal static class GlShaders
{
    /// <summary>
    /// fragPos skips the matrix because the fragment stage measures fog and shadow distances in
    /// world space. The tint is flat, taken from one corner of each triangle without interpolation,
    /// which works only while all corners carry the same value.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTint;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out vec4 fragTint;
        void main()
        {
            fragPos = vertexPosition;
            fragUv = vertexTexCoord;
            fragNormal = normalize(vertexNormal);
            fragColor = vertexColor;
            fragTint = vertexTint;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Hair and face sample the raw UV, not the transformed one, and face is mixed last, so it
    /// covers hair. Unlit surfaces return before shadows and fog. Diffuse is squared: a surface
    /// side-on to the light gets 0.25 * 0.25 = 0.0625. Each shadow is a centre (xyz) and radius
    /// (w), full within a quarter of the radius; overlaps take the strongest, not the sum.
    /// shadowCount must not exceed the arrays' 16. With fog from 20 to 60, distance 30 gives 0.25;
    /// the 0.001 floor avoids dividing by zero when both are equal.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec4 fragTint;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform vec4 uvTransform;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 viewPos;
        uniform vec4 shadows[16];
        uniform float shadowStrength[16];
        uniform int shadowCount;
        uniform float shadowAmount;
        uniform float receiveShadows;
        uniform int characterMode;
        uniform int lighting;
        uniform vec4 hairColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUv * uvTransform.xy + uvTransform.zw);
            if (characterMode == 1)
            {
                vec4 hair = texture(texture1, fragUv);
                base.rgb = mix(base.rgb, hair.rgb * hairColor.rgb, hair.a);
                vec4 face = texture(texture2, fragUv);
                base.rgb = mix(base.rgb, face.rgb, face.a);
            }
            vec4 albedo = base * fragTint * fragColor;
            if (lighting == 0) { finalColor = albedo; return; }
            vec3 n = normalize(fragNormal);
            // Half-Lambert keeps the shaded side soft and toy-like rather than black.
            float ndl = dot(n, -lightDir);
            float diffuse = clamp(ndl * 0.75 + 0.25, 0.0, 1.0);
            diffuse = diffuse * diffuse;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = albedo.rgb * (ambient * 0.75 + lightColor * diffuse * 0.7);
            float shade = 0.0;
            for (int i = 0; i < shadowCount; i++)
            {
                vec4 s = shadows[i];
                float h = fragPos.y - s.y;
                if (h > -0.6 && h < 0.35)
                {
                    float d = length(fragPos.xz - s.xz);
                    shade = max(shade, (1.0 - smoothstep(s.w * 0.25, s.w, d)) * shadowStrength[i]);
                }
            }
            lit *= 1.0 - shade * shadowAmount * receiveShadows * smoothstep(0.3, 0.7, n.y);
            float dist = length(fragPos - viewPos);
            float fog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            lit = mix(lit, fogColor, fog);
            finalColor = vec4(lit, albedo.a);
        }
        """;

    /// <summary>
    /// DrawSky swaps mvp for the identity so that its clip-space quads pass through unchanged, then
    /// restores the pass's matrix for the batches that follow.
    /// </summary>
    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Nothing is discarded, so even fully transparent texels reach the depth stage; DrawQuads and
    /// DrawSky turn depth writes off before submitting.
    /// </summary>
    public const string PlainFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragUv) * fragColor;
        }
        """;
}
