/*
 * Holds the two shader stages that WaterProgram compiles into one program. The vertex stage hands
 * over world position, normal and clip position, and the fragment stage does the lighting,
 * reflection and fog from them. WaterProgram looks the uniforms up by name, so a renamed one has
 * to change in both places.
 */
namespace VestraEngine.Desktop;

/// <summary>
/// The GLSL 330 water program: the water's own colour lit by the ambient and the sun, the mirror camera's
/// picture blended in by a Fresnel term (sampled at the fragment's screen place, mirrored left to right),
/// small moving ripples, a sun glint and the scene's fog.
/// </summary>
internal static class WaterShaderSources
{
    /// <summary>
    /// Clip position goes over undivided, because the divide by w is right only per pixel; dividing
    /// at the corners would bend the reflection across large triangles.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragClip;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragClip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = fragClip;
        }
        """;

    /// <summary>
    /// Ripples depend on world x and z, so neighbouring surfaces join without a seam; each
    /// component stays within 0.018 times waveScale. They tilt the normal and shift the reflection
    /// lookup, which is clamped just inside the picture's edge. A clip x / w of 0.5 becomes 0.75,
    /// then 0.25 after the flip. Seen head-on, fresnel is 0 and the picture has 35% of
    /// reflectionStrength, rising to all of it at grazing angles, where strength 1 lifts an alpha
    /// of 0.6 to 0.84. The glint comes after the reflection so that it is not blended away, and fog
    /// comes last to cover both.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragClip;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int hasReflection;
        uniform float reflectionStrength;
        uniform float waveScale;
        uniform float time;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;

        void main()
        {
            vec2 p = fragPosition.xz;
            vec2 ripple = vec2(sin(p.x * 1.7 + time * 1.3) + 0.5 * sin((p.x + p.y) * 2.3 - time * 1.7),
                               cos(p.y * 1.9 - time * 1.1) + 0.5 * cos((p.x - p.y) * 2.9 + time * 1.9)) * (0.012 * waveScale);
            vec3 n = normalize(normalize(fragNormal) + vec3(ripple.x, 0.0, ripple.y));
            vec3 v = normalize(viewPos - fragPosition);
            vec3 l = -sunDir;
            float fresnel = pow(1.0 - max(dot(n, v), 0.0), 3.0);

            vec3 color = colDiffuse.rgb * (ambientSky + sunColor * max(dot(n, l), 0.0) * 0.6);
            float alpha = colDiffuse.a;
            if (hasReflection == 1)
            {
                vec2 uv = fragClip.xy / fragClip.w * 0.5 + 0.5;
                uv.x = 1.0 - uv.x;
                uv = clamp(uv + ripple * 0.35, vec2(0.001), vec2(0.999));
                vec3 mirrored = texture(texture0, uv).rgb;
                float k = reflectionStrength * mix(0.35, 1.0, fresnel);
                color = mix(color, mirrored, k);
                alpha = mix(alpha, 1.0, k * 0.6);
            }
            color += sunColor * pow(max(dot(n, normalize(l + v)), 0.0), 200.0) * 0.8;

            if (fogMode > 0)
            {
                float dist = length(viewPos - fragPosition);
                float f;
                if (fogMode == 1) f = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
                else if (fogMode == 2) f = exp(-fogParams.x * dist);
                else f = exp(-(fogParams.x * dist) * (fogParams.x * dist));
                color = mix(fogColor, color, f);
            }
            finalColor = vec4(color, alpha);
        }
        """;
}
