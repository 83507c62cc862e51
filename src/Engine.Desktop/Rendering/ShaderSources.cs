/*
 * Holds the GLSL text of the lit and sky programs as C# strings; compiling them and setting their
 * uniforms is the caller's work. Lit joins a version header, the shared declarations and light
 * functions, and one body per stage. In both variants RoomOf finds the enclosure of a point, and
 * that number steers Ambient and AddLights; the VERTEX_LIGHTS define decides whether this happens
 * per vertex or per pixel. The sun and its box shadows are worked out per pixel either way.
 * Uniform names and array sizes are a contract with the code that fills them. The sky pair stands
 * alone and has no variants.
 */
namespace VestraEngine.Desktop;

/// <summary>The GLSL 330 programs: the lit surface shader (also drawing unlit surfaces) and the sky.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Has to equal MAX_LIGHTS in LitShared, which is a literal in the GLSL text and does not
    /// follow this constant. AddLights stops at that bound whatever lightCount says, so a ninth
    /// light would never be read. A point or spot light fades to nothing at its range: at half of
    /// it, x is 0.5, fade is 0.75 and att is 0.5625 / 2, about 0.28.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>
    /// Tied in the same way to the literal MAX_ENCLOSURES, which sizes enclosureMin and
    /// enclosureMax. The order of the boxes matters: RoomOf returns the index plus one, so the box
    /// at index 2 is room 3, and lightRoom has to use the same numbering. Where boxes overlap, the
    /// last one that holds the point wins, because the loop keeps overwriting room.
    /// </summary>
    public const int MaxEnclosures = Enclosure.MaxDrawn;

    /// <summary>The lit program's vertex and fragment sources; with vertex lights, the point and spot lights are summed per vertex.</summary>
    public static (string vertex, string fragment) Lit(bool vertexLights)
    {
        // GLSL wants the version directive ahead of all other code, so the define comes second and
        // the shared text after both. The two stages get the same head because the define also
        // adds the outputs fragLight, fragInside and fragFog to the vertex stage and the matching
        // inputs to the fragment stage; a define in one stage only would leave the fragment inputs
        // without a source.
        string head = "#version 330\n" + (vertexLights ? "#define VERTEX_LIGHTS\n" : "");
        return (head + LitShared + LitVertexBody, head + LitShared + LitFragmentBody);
    }

    // Lights: xyz position (or direction for a directional light) and range; colour times intensity and
    // type (0 point, 1 spot, 2 directional); spot axis and cosine of the outer half-angle; cosine of the
    // inner one; the enclosure a light stands in (1-based, 0 outdoors): it lights only what is inside, and
    // its light thrown back by the walls there (its bounce) reaches surfaces turned away from it too.
    // The outdoor lights come first, so a point outdoors stops after outdoorLights.
    // Enclosures: boxes (min with w the share of the sun's light let in through the windows, and max with w the
    // ambient share inside) that the sun does not enter or pass.
    const string LitShared = """
        #define MAX_LIGHTS 8
        #define MAX_ENCLOSURES 4
        uniform int lightCount;
        uniform int outdoorLights;
        uniform vec4 lightPosRange[MAX_LIGHTS];
        uniform vec4 lightColorType[MAX_LIGHTS];
        uniform vec4 lightSpot[MAX_LIGHTS];
        uniform float lightSpotInner[MAX_LIGHTS];
        uniform float lightRoom[MAX_LIGHTS];
        uniform float lightBounce[MAX_LIGHTS];
        uniform int enclosureCount;
        uniform vec4 enclosureMin[MAX_ENCLOSURES];
        uniform vec4 enclosureMax[MAX_ENCLOSURES];

        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 sunColor;
        uniform int fogMode;
        uniform vec3 fogParams;

        // The sky's light on a surface facing n; inside an enclosure, bounced about: even from every side, and only
        // a share of it, with the daylight its windows let in.
        vec3 Ambient(vec3 n, int room)
        {
            if (room > 0) return (ambientSky + ambientEquator + ambientGround) * (enclosureMax[room - 1].w / 3.0) + sunColor * enclosureMin[room - 1].w;
            return n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
        }

        // How much of a surface this far away shows through the fog (1 all of it).
        float FogFactor(float dist)
        {
            if (fogMode == 1) return clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
            if (fogMode == 2) return exp(-fogParams.x * dist);
            if (fogMode == 3) return exp(-(fogParams.x * dist) * (fogParams.x * dist));
            return 1.0;
        }

        // The enclosure a point lies in (1-based), 0 outdoors.
        int RoomOf(vec3 p)
        {
            int room = 0;
            for (int e = 0; e < MAX_ENCLOSURES; e++)
            {
                if (e >= enclosureCount) break;
                if (all(greaterThan(p, enclosureMin[e].xyz)) && all(lessThan(p, enclosureMax[e].xyz))) room = e + 1;
            }
            return room;
        }

        // Adds the point, spot and directional lights (besides the sun) at a point; specular only when asked.
        void AddLights(vec3 pos, vec3 n, vec3 v, int room, float shininess, float specScale, bool withSpecular, inout vec3 light, inout vec3 specular)
        {
            int count = room > 0 ? lightCount : outdoorLights;
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= count) break;
                if (lightRoom[i] > 0.5 && int(lightRoom[i] + 0.5) != room) continue;
                vec4 pr = lightPosRange[i];
                vec4 ct = lightColorType[i];
                float att = 1.0;
                vec3 l;
                if (ct.w > 1.5)
                {
                    l = -pr.xyz;
                }
                else
                {
                    vec3 d = pr.xyz - pos;
                    float dist = length(d);
                    l = d / max(dist, 1e-4);
                    float x = dist / max(pr.w, 1e-4);
                    float fade = clamp(1.0 - x * x, 0.0, 1.0);
                    att = fade * fade / (1.0 + 4.0 * x * x);
                    if (ct.w > 0.5)
                    {
                        float c = dot(-l, lightSpot[i].xyz);
                        att *= smoothstep(lightSpot[i].w, lightSpotInner[i], c);
                    }
                }
                float ndl = max(dot(n, l), 0.0);
                // Inside an enclosure the walls throw a light's glow back about: some of it reaches every side.
                light += ct.rgb * att * (ndl + lightBounce[i]);
                if (withSpecular && ndl > 0.0) specular += ct.rgb * att * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * specScale;
            }
        }

        """;

    /// <summary>
    /// Places the vertex and, with VERTEX_LIGHTS, sums the light that the fragment stage then only
    /// blends. The room is looked up 0.04 along the normal because RoomOf compares strictly: a
    /// floor vertex at y 0 in a box starting at y 0 is tested at 0.04 and counts as inside, while
    /// an outer wall face is pushed outwards and counts as outdoors. AddLights runs here without
    /// specular, so its view vector, shininess and scale are placeholders. FogFactor gives 1 when
    /// fog is off.
    /// </summary>
    const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texST;
        uniform int unlit;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        #ifdef VERTEX_LIGHTS
        out vec3 fragLight;
        out float fragInside;
        out float fragFog;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texST.xy + texST.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            #ifdef VERTEX_LIGHTS
            // A software rasteriser pays per pixel: the sky's light, the lamps and the fog are summed at the
            // corners and blended across; only the sun and its shadows stay per pixel.
            int room = RoomOf(fragPosition + fragNormal * 0.04);
            vec3 light = Ambient(fragNormal, room);
            vec3 unused = vec3(0.0);
            if (unlit == 0) AddLights(fragPosition, fragNormal, vec3(0.0, 1.0, 0.0), room, 1.0, 0.0, false, light, unused);
            fragLight = light;
            fragInside = room > 0 ? 1.0 : 0.0;
            fragFog = FogFactor(length(viewPos - fragPosition));
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Shades a pixel, then fogs it, unlit surfaces included. The loop over the boxes is a slab
    /// test along the ray towards the sun, so sunInv has to be the reciprocal of -sunDir. Clamping
    /// enter to 0 ignores boxes behind the point, and a miss makes leave less than enter, which
    /// clamps to no shadow. A path of 0.3 through a box halves the sun; 0.6 or more removes it.
    /// With VERTEX_LIGHTS, fragInside is blended, so the sun fades across a triangle with corners
    /// on both sides of a wall. Specular is added after the base colour is applied, so the texture
    /// does not tint it.
    /// </summary>
    const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        #ifdef VERTEX_LIGHTS
        in vec3 fragLight;
        in float fragInside;
        in float fragFog;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform float gloss;
        uniform vec3 sunDir;
        uniform vec3 sunInv;
        uniform vec3 fogColor;
        out vec4 finalColor;

        // Metres of a sun ray's path through a box over which its shadow goes from none to full.
        const float SHADOW_SOFTNESS = 0.6;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color;
            if (unlit == 1)
            {
                color = base.rgb + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 p = fragPosition + n * 0.04;

                // The sun is kept out of enclosures and shaded behind them.
                #ifdef VERTEX_LIGHTS
                float sunSeen = 1.0 - fragInside;
                vec3 light = fragLight;
                #else
                int room = RoomOf(p);
                float sunSeen = room > 0 ? 0.0 : 1.0;
                vec3 light = Ambient(n, room);
                #endif
                for (int e = 0; e < MAX_ENCLOSURES; e++)
                {
                    if (e >= enclosureCount) break;
                    vec3 mn = enclosureMin[e].xyz;
                    vec3 mx = enclosureMax[e].xyz;
                    vec3 t0 = (mn - p) * sunInv;
                    vec3 t1 = (mx - p) * sunInv;
                    vec3 tn = min(t0, t1);
                    vec3 tf = max(t0, t1);
                    float enter = max(max(tn.x, tn.y), max(tn.z, 0.0));
                    float leave = min(min(tf.x, tf.y), tf.z);
                    sunSeen *= 1.0 - clamp((leave - enter) / SHADOW_SOFTNESS, 0.0, 1.0);
                }
                vec3 specular = vec3(0.0);
                float shininess = mix(8.0, 96.0, gloss);
                float specScale = 0.04 + 0.4 * gloss;

                vec3 l = -sunDir;
                float ndl = max(dot(n, l), 0.0) * sunSeen;
                light += sunColor * ndl;
                if (ndl > 0.0) specular += sunColor * sunSeen * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * specScale;

                #ifndef VERTEX_LIGHTS
                AddLights(fragPosition, n, v, room, shininess, specScale, true, light, specular);
                #endif
                color = base.rgb * light + specular + emission;
            }

            #ifdef VERTEX_LIGHTS
            color = mix(fogColor, color, fragFog);
            #else
            if (fogMode > 0) color = mix(fogColor, color, FogFactor(length(viewPos - fragPosition)));
            #endif
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// Passes the vertex position on as the view direction, which holds only if the mvp keeps the
    /// camera at the centre of the sky mesh. Replacing clip z by 0.99999 of w makes the depth after
    /// the divide 0.99999 for any mesh size, so the far plane cannot cut the sky; staying just
    /// under 1 lets it pass a strict less-than test against a cleared depth buffer. The direction
    /// is normalised in the fragment stage, since interpolation would change its length again.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 dir;
        void main()
        {
            dir = vertexPosition;
            // On the far plane: drawn after the opaque objects, the depth test leaves it only where nothing else is.
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(clip.xy, clip.w * 0.99999, clip.w);
        }
        """;

    /// <summary>
    /// Blends by the height of the direction. The power 0.55 makes the colour leave the horizon
    /// quickly: at d.y 0.25 it is already about 47% of the way to zenith. Below the horizon the
    /// factor 4 completes the blend to ground at d.y -0.25. sunSize is an angular radius in
    /// radians; cosine falls as the angle grows, so cos(sunSize) is the lower smoothstep edge and
    /// the disc is full within 80% of the radius. A sunSize of 0 drops the glow too and avoids a
    /// smoothstep with equal edges. The step cuts the sun off below the horizon.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 dir;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunSize;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(dir);
            vec3 c = d.y >= 0.0 ? mix(horizon, zenith, pow(d.y, 0.55)) : mix(horizon, ground, pow(min(-d.y * 4.0, 1.0), 0.6));
            if (sunSize > 0.0)
            {
                float s = dot(d, -sunDir);
                float disc = smoothstep(cos(sunSize), cos(sunSize * 0.8), s);
                float glow = pow(max(s, 0.0), 64.0) * 0.35;
                c += sunColor * (disc + glow) * step(0.0, d.y);
            }
            finalColor = vec4(c, 1.0);
        }
        """;
}
