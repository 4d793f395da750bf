/*
 * Holds the GLSL text of the renderer's programs, turns it into compilable variants, and paints
 * two tiling noise pictures for the low level. The world, shadow and sky fragment texts and the
 * world vertex text hold placeholder words (NOISE, GRAIN_SCALE, CLOUD_CELLS, DISCARD) and compile
 * once Variant has filled them, through World, Solid, WorldFragmentFor or SkyFragmentFor; the
 * other texts need no filling. Fixing a kind, shading or level is an exact text replacement, so a
 * reworded declaration in a shader stops matching without an error. GrainPixels and CloudPixels
 * must agree with the scales their shaders use, so change both sides together.
 */
namespace Brevanne.Engine.Raylib;

/// <summary>
/// GLSL of the world, sky, shadow and interface programs. Matrices arrive as the transpose of the engine's
/// row-vector form, so M * v here is v * M there. Directions follow the engine: y up, sun direction is
/// the way the light travels.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// Text that replaces NOISE. vnoise blends random values at four lattice corners with the curve
    /// f*f*(3-2f), so cells join without a crease and the result stays within 0 to 1. fbmN halves
    /// the weight at each octave, so n octaves reach at most 1 - 0.5^n: 0.9375 for four, 0.96875
    /// for five, with a mean near half of that. Thresholds in the turf and cloud code are tuned to
    /// those ranges. The factor 2.03 and the offset keep the octaves' lattices from lining up.
    /// </summary>
    private const string Noise = """
        float hash12(vec2 p) { vec3 p3 = fract(vec3(p.xyx) * 0.1031); p3 += dot(p3, p3.yzx + 33.33); return fract((p3.x + p3.y) * p3.z); }
        float vnoise(vec2 p) {
            vec2 i = floor(p); vec2 f = fract(p); vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash12(i), hash12(i + vec2(1, 0)), u.x), mix(hash12(i + vec2(0, 1)), hash12(i + vec2(1, 1)), u.x), u.y);
        }
        float fbmN(vec2 p, int octaves) { float s = 0.0; float a = 0.5; for (int i = 0; i < octaves; i++) { s += a * vnoise(p); p = p * 2.03 + vec2(17.1, 9.7); a *= 0.5; } return s; }
        float fbm(vec2 p) { return fbmN(p, 5); }
        """;

    /// <summary>
    /// Instance matrices arrive as four columns at locations 6 to 9 and are applied before uModel,
    /// so an instance is placed relative to its batch. Sway height and phase come from the vertex
    /// height and model position, or from the uv when uSwayFrom is 1; 2 turns sway off. The fog
    /// share is eased: halfway between start and end it is 1 - 0.5 * 0.5 = 0.75, and the 0.001
    /// floor avoids a division by zero when both are equal. The depth bias grows from 0.6 texel
    /// facing the sun to 3.1 side-on. A near-zero normal counts as up.
    /// </summary>
    public const string WorldVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 6) in vec4 inst0;
        layout(location = 7) in vec4 inst1;
        layout(location = 8) in vec4 inst2;
        layout(location = 9) in vec4 inst3;
        uniform mat4 uModel;
        uniform mat4 uViewProj;
        uniform mat4 uLightViewProj;
        uniform int uInstanced;
        uniform int uKind;
        uniform float uTime;
        uniform vec2 uWind;
        uniform float uSway;
        uniform int uSwayFrom;
        uniform vec2 uTiling;
        uniform vec2 uOffset;
        uniform vec3 uEye;
        uniform int uFog;
        uniform float uFogStart;
        uniform float uFogEnd;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbSky;
        uniform vec3 uAmbEquator;
        uniform vec3 uAmbGround;
        uniform float uShadowTexel;
        uniform mat4 uProj0;
        uniform mat4 uProj1;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        out vec4 vLight;
        // For the low level's fragment program, worked out once a vertex instead of once a pixel (a program that
        // does not read them drops them): the fog's share, the turf's slow patchiness, and the point's place in
        // the sun's shadow map (its depth already less the slope's bias) with the fade towards the map's edge;
        // and for the turf, its sky light and its share of the sun, which change little across a triangle.
        out float vFog;
        out float vPatch;
        out vec4 vShadow;
        out vec3 vAmbient;
        out vec3 vSunLight;
        // Also for the low level, what is linear in the world point and so as exact a vertex as a pixel: the
        // turf's grain coordinates and the point in each projected shadow's map (those views are orthographic).
        out vec2 vGrainUv;
        out vec3 vProj0;
        out vec3 vProj1;
        NOISE
        void main() {
            mat4 model = uModel;
            if (uInstanced == 1) { model = uModel * mat4(inst0, inst1, inst2, inst3); }
            vec4 world = model * vec4(vertexPosition, 1.0);
            if (uKind == 4 && uSwayFrom != 2) {
                // Leaves sway with the wind, more the higher they sit on the plant; each plant its own phase. A
                // mesh joining many plants carries both in its uv (uSwayFrom 1).
                bool joined = uSwayFrom == 1;
                float phase = uTime * 1.7 + (joined ? vertexTexCoord.y : model[3].x * 0.37 + model[3].z * 0.23);
                float bend = max(joined ? vertexTexCoord.x : vertexPosition.y, 0.0) * uSway * (0.6 + 0.4 * length(uWind));
                world.xz += (vec2(sin(phase), cos(phase * 0.8)) * 0.35 + uWind * 0.15) * bend * (0.5 + 0.5 * sin(phase * 2.3 + vertexPosition.x));
            }
            vWorld = world.xyz;
            vNormal = mat3(model) * vertexNormal;
            vUv = vertexTexCoord * uTiling + uOffset;
            vColor = vertexColor;
            vLight = uLightViewProj * world;
            gl_Position = uViewProj * world;
            float f = clamp((length(world.xyz - uEye) - uFogStart) / max(uFogEnd - uFogStart, 0.001), 0.0, 1.0);
            vFog = uFog == 0 ? 0.0 : 1.0 - (1.0 - f) * (1.0 - f);
            vPatch = vnoise(world.xz * 0.045) * 0.75;
            vec3 n = length(vNormal) < 0.01 ? vec3(0.0, 1.0, 0.0) : normalize(vNormal);
            vec3 l = -normalize(uSunDir);
            float ndl = dot(n, l);
            vec3 sp = vLight.xyz / vLight.w * 0.5 + 0.5;
            sp.z -= uShadowTexel * (0.6 + 2.5 * clamp(1.0 - ndl, 0.0, 1.0));
            vec2 edge = smoothstep(0.0, 0.08, sp.xy) * smoothstep(0.0, 0.08, 1.0 - sp.xy);
            vShadow = vec4(sp, edge.x * edge.y);
            vAmbient = n.y >= 0.0 ? mix(uAmbEquator, uAmbSky, n.y) : mix(uAmbEquator, uAmbGround, -n.y);
            vSunLight = uSunColor * max(ndl, 0.0);
            vGrainUv = world.xz * GRAIN_SCALE;
            vProj0 = (uProj0 * world).xyz * 0.5 + 0.5;
            vProj1 = (uProj1 * world).xyz * 0.5 + 0.5;
        }
        """;

    /// <summary>
    /// uKind picks the branch: 1 unlit, 2 turf, 3 water, 4 foliage, 5 particles, anything else
    /// plain lit. Order matters: unlit kinds return before any light is worked out, low-level turf
    /// returns with the vertex's light, water returns with its own alpha, and the rest share the
    /// lit path. shadowAt multiplies the sun's lit share by up to two projected ones, whose tiles
    /// lie side by side in uProjMap: p.x = 0.5 in tile 1 reads u = 0.75. Bits 1 and 2 of
    /// uProjReceive choose the tiles. Vertex alpha is the stripe mask on turf and shore depth on
    /// water.
    /// </summary>
    public const string WorldFragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        in vec4 vLight;
        in float vFog;
        in float vPatch;
        in vec4 vShadow;
        in vec3 vAmbient;
        in vec3 vSunLight;
        in vec2 vGrainUv;
        in vec3 vProj0;
        in vec3 vProj1;
        uniform sampler2D uTex;
        uniform sampler2D uGrainMap;
        uniform sampler2DShadow uShadowMap;
        uniform sampler2DShadow uProjMap;
        uniform int uProjCount;
        uniform int uProjReceive;
        uniform mat4 uProj0;
        uniform mat4 uProj1;
        uniform float uProjBias0;
        uniform float uProjBias1;
        uniform float uProjTexel;
        uniform int uKind;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform vec3 uEye;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbSky;
        uniform vec3 uAmbEquator;
        uniform vec3 uAmbGround;
        uniform vec3 uSkyTop;
        uniform vec3 uSkyHorizon;
        uniform int uFog;
        uniform vec3 uFogColor;
        uniform float uFogStart;
        uniform float uFogEnd;
        uniform int uShadows;
        uniform int uReceive;
        uniform float uShadowStrength;
        uniform float uShadowTexel;
        uniform float uSmoothness;
        uniform int uCutout;
        uniform float uCutoff;
        uniform float uTime;
        uniform vec2 uWind;
        uniform float uStripeWidth;
        uniform vec2 uStripeDir;
        uniform float uStripeStrength;
        uniform float uGrain;
        uniform float uShoreFade;
        uniform float uReflectionIntensity;
        uniform float uShoreLineIntensity;
        uniform int uMirror;
        uniform int uReflect;
        uniform mat4 uReflectMatrix;
        uniform sampler2D uReflectionTex;
        uniform vec4 uDeep;
        uniform vec4 uShallow;
        uniform int uAdditive;
        uniform int uOpaque;
        uniform int uQuality;
        out vec4 fragColor;
        NOISE

        // A projected shadow's tile: the lit share at this point, fading out toward the tile's edge.
        float projectedAt(mat4 m, vec3 atVertex, float tile, float texelDepth, float slope) {
            // The low level takes the point in the map from the vertex.
            vec3 p = uQuality == 0 ? atVertex : (m * vec4(vWorld, 1.0)).xyz * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z <= 0.0 || p.z >= 1.0) { return 1.0; }
            float bias = texelDepth * (1.5 + 3.0 * slope);
            vec2 uv = vec2((p.x + tile) * 0.5, p.y);
            float lit;
            if (uQuality == 0) {
                lit = texture(uProjMap, vec3(uv, p.z - bias));
            } else {
                float sum = 0.0;
                for (int y = 0; y < 3; y++) {
                    for (int x = 0; x < 3; x++) {
                        vec2 o = (vec2(x, y) - 1.0) * uProjTexel * vec2(0.5, 1.0) * 1.2;
                        sum += texture(uProjMap, vec3(uv + o, p.z - bias));
                    }
                }
                lit = sum / 9.0;
            }
            vec2 edge = smoothstep(0.0, 0.1, p.xy) * smoothstep(0.0, 0.1, 1.0 - p.xy);
            return mix(1.0, lit, edge.x * edge.y);
        }

        float sunShadowAt(vec3 n, vec3 l);

        float shadowAt(vec3 n, vec3 l) {
            float lit = sunShadowAt(n, l);
            // Only draws that a projected shadow's view meets look it up (a uniform choice per draw).
            if (uShadows == 0 || uReceive == 0 || uProjReceive == 0 || uProjCount == 0) { return lit; }
            float slope = clamp(1.0 - dot(n, l), 0.0, 1.0);
            if ((uProjReceive & 1) != 0) { lit *= projectedAt(uProj0, vProj0, 0.0, uProjBias0, slope); }
            if (uProjCount > 1 && (uProjReceive & 2) != 0) { lit *= projectedAt(uProj1, vProj1, 1.0, uProjBias1, slope); }
            return lit;
        }

        float sunShadowAt(vec3 n, vec3 l) {
            if (uShadows == 0 || uReceive == 0) { return 1.0; }
            vec3 p = uQuality == 0 ? vShadow.xyz : vLight.xyz / vLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) { return 1.0; }
            float lit;
            if (uQuality == 0) {
                // Low quality: one hardware 2x2 comparison; the short low-quality shadow distance keeps
                // the texels small, and a loop of taps would cost more than the rest of the pixel. The
                // slope's bias came with the vertex.
                lit = texture(uShadowMap, p);
            } else {
                float slope = clamp(1.0 - dot(n, l), 0.0, 1.0);
                float bias = uShadowTexel * (0.6 + 2.5 * slope);
                // Taps of 2x2 hardware comparisons, 4x4 of them for a soft, band-free edge.
                float sum = 0.0;
                for (int y = 0; y < 4; y++) {
                    for (int x = 0; x < 4; x++) {
                        vec2 o = (vec2(x, y) - 1.5) * uShadowTexel * 1.1;
                        sum += texture(uShadowMap, vec3(p.xy + o, p.z - bias));
                    }
                }

                lit = sum / 16.0;
            }
            // Fade out at the edge of the covered area rather than cut off (the low level's fade is a vertex's).
            if (uQuality == 0) { return mix(1.0, lit, vShadow.w); }
            vec2 edge = smoothstep(0.0, 0.08, p.xy) * smoothstep(0.0, 0.08, 1.0 - p.xy);
            return mix(1.0, lit, edge.x * edge.y);
        }

        // Turf: blades at a few scales, a slow patchiness, mowing stripes where vertex alpha allows.
        vec3 turf(vec3 base) {
            vec2 p = vWorld.xz;
            // Low quality: one octave of blades, read from a tiled picture of the same noise (one filtered
            // look-up instead of four hashes), which also fades to its mean in the distance instead of sparkling.
            // A branch, not a choice of two values: the other levels must not pay for the look-up they ignore.
            float fine;
            if (uQuality == 0) {
                fine = texture(uGrainMap, vGrainUv).r;
            } else {
                fine = vnoise(p * 9.0) * 0.5 + vnoise(p * 23.0) * 0.3 + vnoise(p * 61.0) * 0.2;
            }
            // Low quality: one octave of patches, with the mean and range of two.
            float patchy = uQuality == 0 ? vPatch : fbmN(p * 0.045, 4);
            float grain = uGrain > 0.0 ? uGrain : 1.0;
            base *= 1.0 + ((fine - 0.5) * 0.22 + (patchy - 0.5) * 0.28) * grain;
            if (uStripeWidth > 0.0) {
                vec2 dir = length(uStripeDir) > 0.0 ? normalize(uStripeDir) : vec2(0.0, 1.0);
                float s = dot(p, vec2(-dir.y, dir.x)) / uStripeWidth;
                float band = smoothstep(0.42, 0.58, abs(fract(s * 0.5) * 2.0 - 1.0));
                float k = (uStripeStrength > 0.0 ? uStripeStrength : 0.06) * vColor.a;
                base *= 1.0 + (band - 0.5) * 2.0 * k;
            }
            return base;
        }

        vec3 ambientFor(vec3 n) {
            return n.y >= 0.0 ? mix(uAmbEquator, uAmbSky, n.y) : mix(uAmbEquator, uAmbGround, -n.y);
        }

        vec3 skyFor(vec3 d) {
            float h = clamp(d.y, 0.0, 1.0);
            return mix(uSkyHorizon, uSkyTop, pow(h, 0.6));
        }

        vec3 applyFog(vec3 c) {
            if (uFog == 0) { return c; }
            // The low level's haze is worked out a vertex: it changes slowly over metres.
            if (uQuality == 0) { return mix(c, uFogColor, vFog); }
            float dist = length(vWorld - uEye);
            float f = clamp((dist - uFogStart) / max(uFogEnd - uFogStart, 0.001), 0.0, 1.0);
            f = 1.0 - (1.0 - f) * (1.0 - f);
            return mix(c, uFogColor, f);
        }

        void main() {
            vec4 tex = texture(uTex, vUv);
            vec4 albedo = tex * uColor * vColor;
            vec3 V = normalize(uEye - vWorld);
            if (uKind == 1 || uKind == 5) {
                // Unlit and particles: colour as given, fogged so far markers sit in the haze.
                if (uCutout == 1 && albedo.a < uCutoff) { DISCARD }
                vec3 c = albedo.rgb + uEmission;
                if (uAdditive == 1) { fragColor = vec4(c * albedo.a, albedo.a); return; }
                fragColor = vec4(uKind == 5 ? c : applyFog(c), uOpaque == 1 ? 1.0 : albedo.a);
                return;
            }

            vec3 L = -normalize(uSunDir);
            if (uQuality == 0 && uKind == 2) {
                // Low-level turf: the light comes with the vertex, so a pixel pays for its grain, stripes,
                // one shadow tap and the haze.
                fragColor = vec4(applyFog(turf(albedo.rgb) * (vAmbient + vSunLight * shadowAt(vec3(0.0, 1.0, 0.0), L)) + uEmission), uOpaque == 1 ? 1.0 : albedo.a);
                return;
            }

            vec3 N = normalize(vNormal);
            if (length(vNormal) < 0.01) { N = vec3(0.0, 1.0, 0.0); }
            if (!gl_FrontFacing) { N = -N; }

            if (uKind == 3) {
                // Water: ripples bend the normal, the sky's colour comes back by Fresnel, the sun glints.
                vec2 w = uWind + vec2(0.3, 0.2);
                vec2 p = vWorld.xz;
                float t = uTime;
                // Each ripple octave fades out once a pixel covers a good part of its wavelength: far water
                // and water seen at a grazing angle would otherwise sample the ripples at random and sparkle
                // white and blue, where the eye expects a calm sheet that mirrors the sky.
                float footprint = max(length(dFdx(p)), length(dFdy(p)));
                float swell = 1.0 - smoothstep(0.6, 2.4, footprint);
                float broad = 1.0 - smoothstep(0.12, 0.5, footprint);
                float fine = 1.0 - smoothstep(0.04, 0.16, footprint);
                float gust = 1.0 - smoothstep(4.0, 16.0, footprint);
                vec2 g = vec2(0.0);
                // Slow patches of wind-ruffled water, tens of metres across, keep a far pond from looking frozen.
                g += (vec2(vnoise(p * 0.07 + w * t * 0.04), vnoise(p * 0.07 + 3.0 - w.yx * t * 0.04)) - 0.5) * 0.12 * gust;
                g += vec2(cos(dot(p, vec2(0.9, 0.4)) * 1.3 + t * 1.9), 0.0) * 0.05 * swell;
                g += vec2(0.0, cos(dot(p, vec2(-0.3, 1.0)) * 1.7 + t * 2.3)) * 0.04 * swell;
                // Without the fine octave the broad one alone reads as marble at a low sun, so low quality
                // keeps it calmer: a smoother mirror still reads as water.
                g += (vec2(vnoise(p * 1.3 + w * t * 0.6), vnoise(p * 1.3 - w.yx * t * 0.6 + 5.0)) - 0.5) * (uQuality > 0 ? 0.35 : 0.16) * broad;
                if (uQuality > 0) {
                    g += (vec2(vnoise(p * 4.1 + w * t), vnoise(p * 4.1 + 11.0 - w * t)) - 0.5) * 0.18 * fine;
                }
                vec3 n = normalize(vec3(-g.x, 1.0, -g.y));
                float ndv = clamp(dot(n, V), 0.0, 1.0);
                float fres = 0.04 + 0.96 * pow(1.0 - ndv, 5.0);
                vec3 r = reflect(-V, n);
                // A ray that leaves the water almost level meets the far shore and hills, not the sky: the
                // reflection darkens towards the horizon so a pond never glows paler than the sky above it.
                vec3 sky = skyFor(r) * mix(0.7, 1.0, smoothstep(0.0, 0.18, r.y));
                if (uReflect == 1) {
                    // The scene mirrored under the surface, laid on by the main view's projection and stirred by the ripples.
                    vec4 rc = uReflectMatrix * vec4(vWorld, 1.0);
                    vec2 ruv = clamp(rc.xy / max(rc.w, 0.0001) + g * 0.08, vec2(0.002), vec2(0.998));
                    sky = texture(uReflectionTex, ruv).rgb;
                }
                vec3 deep = uDeep.a > 0.0 ? uDeep.rgb : albedo.rgb;
                vec3 shallow = uShallow.a > 0.0 ? uShallow.rgb : albedo.rgb * 1.4;
                float shore = uShoreFade > 0.0 ? smoothstep(0.0, uShoreFade, vColor.a) : 1.0;
                float sh = shadowAt(n, L);
                vec3 body = mix(shallow, deep, shore) * (ambientFor(n) * 0.8 + uSunColor * max(dot(n, L), 0.0) * 0.4 * sh);
                // The mirror level adds its intensity to the Fresnel share (0.1 is the usual calm sheet; 1 a
                // polished mirror); the plain level shows the body colour with a fainter sky by Fresnel alone.
                float mirrorShare = uMirror == 1 ? fres * 1.25 + uReflectionIntensity * 1.5 : fres * 0.8;
                vec3 c = mix(body, sky, clamp(mirrorShare, 0.0, 1.0));
                float specular = pow(max(dot(r, L), 0.0), 180.0) * 3.0 * sh;
                c += uSunColor * specular;
                float a = mix(0.55, 0.95, shore) * uColor.a;
                // A pale line of lapping foam where the water meets the bank: vertex alpha is the shore
                // depth measure, 0 at the water line; it breathes slowly along the shore.
                if (uShoreLineIntensity > 0.0) {
                    float edge = 1.0 - smoothstep(0.0, 0.42, vColor.a);
                    float lap = 0.65 + 0.35 * sin(dot(p, vec2(0.35, 0.21)) + t * 1.4) * vnoise(p * 0.6 + t * 0.15);
                    float foam = clamp(edge * lap * uShoreLineIntensity * 0.4, 0.0, 0.92);
                    c = mix(c, vec3(0.96, 0.98, 1.0) * (ambientFor(vec3(0.0, 1.0, 0.0)) * 0.6 + uSunColor * 0.5), foam);
                    a = max(a, foam);
                }
                a = max(a, clamp(fres + specular, 0.0, 1.0));
                fragColor = vec4(applyFog(c), a);
                return;
            }

            if (uKind == 4 || uCutout == 1) {
                if (albedo.a < uCutoff) { DISCARD }
            }

            vec3 base = uKind == 2 ? turf(albedo.rgb) : albedo.rgb;

            float sh = shadowAt(N, L);
            float ndl = dot(N, L);
            float diffuse = uKind == 4 ? clamp(ndl * 0.6 + 0.4, 0.0, 1.0) : max(ndl, 0.0);
            vec3 light = ambientFor(N) + uSunColor * diffuse * sh;
            vec3 c = base * light;
            // The turf's faint sheen is left out at low quality: a few per cent of the sun, for a highlight's price.
            if (uKind != 4 && uSmoothness > 0.0 && (uQuality > 0 || uKind != 2)) {
                vec3 H = normalize(L + V);
                float power = mix(8.0, 160.0, uSmoothness);
                c += uSunColor * pow(max(dot(N, H), 0.0), power) * uSmoothness * 0.6 * sh * step(0.0, ndl);
            }

            c += uEmission;

            // Opaque surfaces cover what is behind them: their vertex alpha (the turf's stripe mask) must not
            // reach a picture drawn into a texture and laid over the screen, such as the minimap's.
            fragColor = vec4(applyFog(c), uOpaque == 1 ? 1.0 : albedo.a);
        }
        """;

    /// <summary>
    /// Pairs with the outputs vUv and vColor of the world vertex program. The colour written is
    /// constant; what shapes the shadow is the depth, and the pixels dropped by the same alpha
    /// product the world program tests, so holes in the surface match holes in its shadow. Foliage
    /// gets its holes here through uCutout alone, as this program does not know the kind. DISCARD
    /// has to be filled by World to keep the holes or by Solid to leave the test empty.
    /// </summary>
    public const string ShadowFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D uTex;
        uniform vec4 uColor;
        uniform int uCutout;
        uniform float uCutoff;
        out vec4 fragColor;
        void main() {
            if (uCutout == 1 && (texture(uTex, vUv) * uColor * vColor).a < uCutoff) { DISCARD }
            fragColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// Needs no vertex buffer: a draw of three vertices gives corners (-1,-1), (3,-1) and (-1,3)
    /// from gl_VertexID, one triangle that covers the whole screen without a diagonal seam. Writing
    /// z equal to w puts the sky at depth 1, the far plane, so with a depth test on, the comparison
    /// must let equal depth pass for the sky to show over a buffer cleared to 1.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        uniform mat4 uInvViewProj;
        out vec2 vNdc;
        // The view ray from the near plane to the far one: linear across the screen for a perspective or an
        // orthographic view (the unprojected points' w does not change across it), so the low level takes it
        // from the corners instead of unprojecting every pixel.
        out vec3 vRay;
        void main() {
            vec2 p = vec2(float((gl_VertexID << 1) & 2), float(gl_VertexID & 2)) * 2.0 - 1.0;
            vNdc = p;
            vec4 far = uInvViewProj * vec4(p, 1.0, 1.0);
            vec4 near = uInvViewProj * vec4(p, -1.0, 1.0);
            vRay = far.xyz / far.w - near.xyz / near.w;
            gl_Position = vec4(p, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Colour is laid in order: gradient, sun glow, clouds, then the disc, so the disc shows
    /// through cloud. Below the horizon the bottom colour is reached at a direction y of -0.25. The
    /// 0.08 added to h keeps the cloud plane's hit finite at the horizon. Cover 0.5 puts the
    /// threshold at 0.5, with full density at 0.72. Low-level look-ups divide by CLOUD_CELLS
    /// because the picture spans that many cells, and multiply by 0.875 to undo the scaling done in
    /// CloudPixels. The disc fades between about 1.4 and 2.1 degrees from the sun's centre.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 vNdc;
        in vec3 vRay;
        uniform mat4 uInvViewProj;
        uniform vec3 uEye;
        uniform vec3 uSkyTop;
        uniform vec3 uSkyHorizon;
        uniform vec3 uSkyBottom;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform int uSun;
        uniform float uCloudCover;
        uniform vec3 uCloudColor;
        uniform vec2 uWind;
        uniform float uTime;
        uniform int uOrtho;
        uniform int uQuality;
        uniform sampler2D uCloudMap;
        out vec4 fragColor;
        NOISE
        void main() {
            vec3 d = vRay;
            if (uQuality != 0) {
                vec4 far = uInvViewProj * vec4(vNdc, 1.0, 1.0);
                vec4 near = uInvViewProj * vec4(vNdc, -1.0, 1.0);
                d = far.xyz / far.w - near.xyz / near.w;
            }
            d = normalize(d);
            float h = d.y;
            vec3 c = h >= 0.0 ? mix(uSkyHorizon, uSkyTop, pow(clamp(h, 0.0, 1.0), 0.55)) : mix(uSkyHorizon, uSkyBottom, clamp(-h * 4.0, 0.0, 1.0));
            vec3 L = -normalize(uSunDir);
            float sd = max(dot(d, L), 0.0);
            if (uSun == 1) {
                c += uSunColor * (pow(sd, 6.0) * 0.22 + pow(sd, 64.0) * 0.35);
            }

            if (h > 0.0 && uCloudCover > 0.0) {
                // Clouds on a high plane: the ray's hit, drifting with the wind, thinned towards the horizon.
                vec2 uv = d.xz / (h + 0.08) * 1.6 + uWind * uTime * 0.004;
                // At low quality the same noise is read from a tiled picture of it, two look-ups in place of
                // twenty hashes; the fine octaves are a few pixels wide there anyway.
                float n = uQuality == 0
                    ? (texture(uCloudMap, uv * (0.9 / CLOUD_CELLS)).r * 0.875) * 0.75 + (texture(uCloudMap, (uv * 3.1 + 7.0) * (1.0 / CLOUD_CELLS)).r * 0.875) * 0.25
                    : fbmN(uv * 0.9, 5) * 0.75 + fbmN(uv * 3.1 + 7.0, 5) * 0.25;
                float cover = mix(0.72, 0.28, clamp(uCloudCover, 0.0, 1.0));
                float dens = smoothstep(cover, cover + 0.22, n) * smoothstep(0.0, 0.18, h);
                float lit = 0.82 + 0.18 * smoothstep(cover, cover + 0.35, uQuality == 0 ? n : fbm(uv * 0.9 + L.xz * 0.08));
                vec3 cloud = uCloudColor * lit + uSunColor * pow(sd, 8.0) * 0.3;
                c = mix(c, cloud, dens * 0.92);
            }

            if (uSun == 1) {
                float disc = smoothstep(0.9993, 0.9997, sd);
                c = mix(c, vec3(1.0, 0.98, 0.92) * 1.2, disc);
            }

            fragColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Quads of the window in pixels: the world's small picture stretched across the window, and the interface's pixel for pixel.</summary>
    public const string CompositeVertex = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        uniform vec2 uTarget;
        out vec2 vUv;
        void main() {
            vUv = vertexPosition / uTarget;
            gl_Position = vec4(vUv * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// The world stretched with filtering, under the interface's picture: that holds the interface's colour already
    /// weighted by its cover, and in alpha the cover itself, as blending every run over a clear picture leaves them.
    /// </summary>
    public const string CompositeFragment = """
        #version 330
        in vec2 vUv;
        uniform sampler2D uWorld;
        uniform sampler2D uUi;
        out vec4 fragColor;
        void main() {
            vec4 ui = texelFetch(uUi, ivec2(gl_FragCoord.xy), 0);
            fragColor = vec4(texture(uWorld, vUv).rgb * (1.0 - ui.a) + ui.rgb, 1.0);
        }
        """;

    /// <summary>The world stretched alone, where no interface lies.</summary>
    public const string StretchFragment = """
        #version 330
        in vec2 vUv;
        uniform sampler2D uWorld;
        out vec4 fragColor;
        void main() {
            fragColor = vec4(texture(uWorld, vUv).rgb, 1.0);
        }
        """;

    /// <summary>
    /// Positions are pixels of the target being drawn into, with the origin at the bottom left and
    /// y up: on a 1920 by 1080 target, (960, 540) lands at the centre, (0, 0) in clip space.
    /// uTarget must be that target's size and not zero. Colour sits at location 3 as in the world
    /// program, with location 2 left unused.
    /// </summary>
    public const string UiVertex = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        uniform vec2 uTarget;
        out vec2 vUv;
        out vec4 vColor;
        void main() {
            vUv = vertexTexCoord;
            vColor = vertexColor;
            gl_Position = vec4(vertexPosition / uTarget * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// uShading 1 is distance-field text, 2 mixes towards grey by uGrey, and other values draw the
    /// picture tinted. Taking the smaller of red and alpha finds the distance in either channel as
    /// long as the other is full. With uSdfRange 4 and text at twice atlas size, a pixel spans 0.5
    /// texel, so the range is 8 pixels and w is 0.0625; for strongly shrunk text the range is held
    /// at 1, so w stops at 0.5. The outline moves the outer edge outward: width 1 with range 4 puts
    /// it at 0.25.
    /// </summary>
    public const string UiFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D uTex;
        uniform int uShading;
        uniform float uGrey;
        uniform float uSdfRange;
        uniform float uOutline;
        uniform vec4 uOutlineColor;
        out vec4 fragColor;
        void main() {
            vec4 t = texture(uTex, vUv);
            if (uShading == 1) {
                // Distance in alpha (or red): 0.5 is the edge; smooth over one screen pixel. The pixel's
                // width in distance units comes from how many atlas texels the pixel spans, not from the
                // change of the distance itself: across the middle of a thin stem the distance peaks and
                // its change is near zero, which made the edge a hard cut that dropped whole stems.
                float d = min(t.r, t.a);
                float w;
                if (uSdfRange > 0.0) {
                    vec2 texelsPerPixel = fwidth(vUv) * vec2(textureSize(uTex, 0));
                    float pixelRange = uSdfRange / max(0.5 * (texelsPerPixel.x + texelsPerPixel.y), 1e-4);
                    w = 0.5 / max(pixelRange, 1.0);
                } else {
                    w = max(fwidth(d) * 0.75, 1e-4);
                }
                float fill = smoothstep(0.5 - w, 0.5 + w, d);
                if (uOutline > 0.0) {
                    float edge = 0.5 - uOutline / max(uSdfRange, 1.0);
                    float outer = smoothstep(edge - w, edge + w, d);
                    vec4 c = mix(vec4(uOutlineColor.rgb, uOutlineColor.a * vColor.a), vColor, fill);
                    fragColor = vec4(c.rgb, c.a * outer);
                } else {
                    fragColor = vec4(vColor.rgb, vColor.a * fill);
                }
                return;
            }

            if (uShading == 2) {
                float g = dot(t.rgb, vec3(0.299, 0.587, 0.114));
                t.rgb = mix(t.rgb, vec3(g), uGrey);
            }

            fragColor = t * vColor;
        }
        """;

    /// <summary>The side of the turf's grain picture, texels: one texel a blade-sized cell of the noise.</summary>
    public const int GrainSize = 64;

    /// <summary>Cells of the turf's fine noise a metre.</summary>
    private const float GrainCellsPerMetre = 13f;

    /// <summary>
    /// The turf's fine noise as a picture that tiles: one random grey a texel, filtered between them by the
    /// sampler as the noise is between its lattice points. Drawn once, the same every run.
    /// </summary>
    public static byte[] GrainPixels()
    {
        // Four bytes a texel, 64 * 64 * 4 = 16,384 in all. The array is new on each call, so a
        // caller that needs the picture again should keep the texture instead of asking twice.
        var rgba = new byte[GrainSize * GrainSize * 4];
        // One running number covers the square row by row. No neighbour is looked at, so the
        // picture tiles without any wrapping code: its edge texels are as unrelated as those
        // inside, and a repeating sampler blends across the seam as it does elsewhere.
        for (var i = 0; i < GrainSize * GrainSize; i++)
        {
            // An integer hash of the texel's number: well spread, and the same on every machine.
            var h = (uint)i * 0x9E3779B1u;
            // Folding the high bits onto the low ones lets the next multiplication spread them
            // over the whole number. The arithmetic is unsigned and relies on wrapping on
            // overflow. Zero passes through all the steps unchanged, so texel 0 is black.
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
            // The top byte is kept because a multiplication carries low bits upward, which makes
            // the highest bits depend on the most of the input. The value covers the full 0 to
            // 255, so the mean lies near one half, which is what turf subtracts from its grain to
            // leave the average brightness alone.
            var v = (byte)(h >> 24);
            // The same value goes into red, green and blue, though the turf reads red alone; alpha
            // is full.
            rgba[(i * 4) + 0] = v;
            rgba[(i * 4) + 1] = v;
            rgba[(i * 4) + 2] = v;
            rgba[(i * 4) + 3] = 255;
        }

        return rgba;
    }

    /// <summary>The side of the clouds' noise picture, texels.</summary>
    public const int CloudSize = 128;

    /// <summary>Cells of the clouds' broadest noise octave across the picture (the picture repeats after them).</summary>
    private const int CloudCells = 8;

    /// <summary>
    /// Three octaves of smooth value noise that tile, the broadest <see cref="CloudCells"/> cells across, as a
    /// grey picture scaled to its full range (the sky takes it back to the octaves' sum). Drawn once, the same
    /// every run.
    /// </summary>
    public static byte[] CloudPixels()
    {
        // Random value of one lattice point, from 0 to 1 inclusive, the same for the same
        // arguments. It wraps at the period, which is what makes the picture tile: with period 8,
        // column 8 gives the value of column 0, so the last cell blends back into the first. The
        // octave takes part in the hash so that the layers do not repeat one another's pattern.
        static float Lattice(int x, int y, int period, int octave)
        {
            // The second remainder brings a negative index into range too, as C# keeps the sign of
            // the left operand: -1 with period 8 gives -1, then 7. The period must be above zero.
            x = ((x % period) + period) % period;
            y = ((y % period) + period) % period;
            // Three multipliers keep x, y and octave from cancelling in the exclusive or. The int
            // product can overflow: 30 * 73856093 is past int.MaxValue, and column 30 occurs in
            // the third octave. The sum relies on unchecked wrapping, as does the cast of a
            // negative result to uint; in a checked context it would throw.
            var h = (uint)((x * 73856093) ^ (y * 19349663) ^ (octave * 83492791));
            // Shifts and multiplications alternate so that neighbouring lattice points, whose
            // numbers differ in few bits, end up with unrelated values. Changing a constant or the
            // order changes the look of the clouds on the low level. Point (0, 0) of octave 0
            // hashes to 0 and stays 0.
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
            h *= 0xC2B2AE35u;
            h ^= h >> 16;
            // Sixteen bits fit a float exactly, and dividing by 65535 instead of 65536 lets the
            // result reach 1, so the octaves' sum can reach the 0.875 by which it is scaled below.
            return (h & 0xFFFF) / 65535f;
        }

        // The same easing curve as vnoise in the shader text: flat at 0 and 1, so the slope does
        // not jump where two cells meet. A quarter of the way gives 0.0625 * 2.5 = 0.15625, and
        // one half stays one half.
        static float Smooth(float t) => t * t * (3f - (2f * t));

        // 128 * 128 * 4 = 65,536 bytes, filled row by row, and a new array on each call. The work
        // is twelve lattice hashes a texel, so this belongs in set-up and not in a frame.
        var rgba = new byte[CloudSize * CloudSize * 4];
        for (var y = 0; y < CloudSize; y++)
        {
            for (var x = 0; x < CloudSize; x++)
            {
                // Sum, weight and cell count start afresh for each texel; carrying them over would
                // break both the range and the tiling.
                var sum = 0f;
                var amplitude = 0.5f;
                // The broadest octave has 8 cells of 16 texels. The count is also the wrap period
                // handed to Lattice, so the two have to stay the same number for the edges to
                // meet.
                var cells = CloudCells;
                // Octaves have 8, 16 and 32 cells with weights 0.5, 0.25 and 0.125, which add up
                // to 0.875. Another octave would need a new divisor below and a new factor in the
                // sky program, and its cells would be two texels wide, too few to show the curve
                // between lattice points.
                for (var octave = 0; octave < 3; octave++)
                {
                    // Texel to lattice position: for x = 20 in the first octave, 20 * 8 / 128 =
                    // 1.25, so cell 1 and a quarter of the way across. The cast to float comes
                    // before the division, as whole-number division would lose the fraction.
                    var fx = x * (float)cells / CloudSize;
                    var fy = y * (float)cells / CloudSize;
                    var ix = (int)MathF.Floor(fx);
                    var iy = (int)MathF.Floor(fy);
                    // The eased fraction, not the plain one, is the blend weight: 1.25 gives 0.25,
                    // then 0.15625. Plain weights would show the lattice as creases.
                    var ux = Smooth(fx - ix);
                    var uy = Smooth(fy - iy);
                    // Blends along x on the row at iy, then on the next row, and finally between
                    // the two along y. At x = 127 in the first octave the cell is 7 and its right
                    // neighbour is 8, which Lattice wraps to 0; that is the join with the next
                    // repeat.
                    var top = float.Lerp(Lattice(ix, iy, cells, octave), Lattice(ix + 1, iy, cells, octave), ux);
                    var bottom = float.Lerp(Lattice(ix, iy + 1, cells, octave), Lattice(ix + 1, iy + 1, cells, octave), ux);
                    sum += amplitude * float.Lerp(top, bottom, uy);
                    amplitude *= 0.5f;
                    // Cells double exactly, where fbmN multiplies by 2.03 and adds an offset: a
                    // whole number of cells across the picture is needed for it to repeat without
                    // a seam.
                    cells *= 2;
                }

                // Dividing by 0.875 stretches the sum over the full byte range, so no grey levels
                // are wasted; a sum of 0.4375 gives 127.5, which rounds to 128. The clamp holds
                // the value inside a byte should float error push it past an end. SkyFragment
                // multiplies by the same 0.875, so the two must change together.
                var v = (byte)Math.Clamp(MathF.Round(sum / 0.875f * 255f), 0f, 255f);
                var i = ((y * CloudSize) + x) * 4;
                rgba[i] = v;
                rgba[i + 1] = v;
                rgba[i + 2] = v;
                rgba[i + 3] = 255;
            }
        }

        return rgba;
    }

    /// <summary>
    /// Fills the placeholders and keeps DISCARD as a real discard, for programs that may cut holes.
    /// It also suits sources that never discard but need the noise text, such as the world vertex
    /// program and the sky; the macro is then defined and not used.
    /// </summary>
    public static string World(string source) => Variant(source, solid: false);

    /// <summary>
    /// The world fragment program fixed to one shading kind, and to low quality when asked: the kind and
    /// level become constants, so the compiler drops every other branch. A software renderer shades all
    /// sides of a branch it cannot prove uniform, so a program that holds every kind pays for all of them.
    /// A material without a picture takes white for it, so its program does not read one.
    /// </summary>
    public static string WorldFragmentFor(int kind, bool low, bool canDiscard, bool textured = true)
    {
        // The kind is written into the text as a constant, so the program has no uKind uniform
        // left and each kind needs a program of its own. With canDiscard false the alpha tests
        // stay but their bodies are empty, so foliage or a cut-out surface must pass true or its
        // holes are drawn as solid. The vertex program declares its own uKind, which this leaves a
        // uniform.
        var text = Variant(WorldFragment, solid: !canDiscard).Replace("uniform int uKind;", $"const int uKind = {kind};", StringComparison.Ordinal);
        // With white in place of the look-up, the albedo is uColor times the vertex colour, the
        // same result as sampling a plain white picture.
        if (!textured)
        {
            text = text.Replace(SampleMain, "vec4 tex = vec4(1.0);", StringComparison.Ordinal);
        }

        // When low is false, uQuality stays a uniform, so the caller still sets the level at run
        // time and the program keeps both sides of the quality branches.
        return low ? LowQuality(text) : text;
    }

    /// <summary>
    /// Has to match the first statement of WorldFragment's main character for character. If either
    /// is edited alone, the replacement finds nothing, raises no error, and programs meant to go
    /// without a picture sample one again.
    /// </summary>
    private const string SampleMain = "vec4 tex = texture(uTex, vUv);";

    /// <summary>
    /// The interface program fixed to one shading: plain pictures, distance-field text or greyed pictures.
    /// A software renderer would otherwise run the text's smoothing for every pixel of every panel.
    /// </summary>
    public static string UiFragmentFor(int shading) => UiFragment.Replace("uniform int uShading;", $"const int uShading = {shading};", StringComparison.Ordinal);

    /// <summary>The sky program, fixed to low quality when asked.</summary>
    public static string SkyFragmentFor(bool low) => low ? LowQuality(World(SkyFragment)) : World(SkyFragment);

    /// <summary>
    /// Makes the level a constant 0, so the compiler can remove the costlier paths and the uniform
    /// no longer exists to be set. A source that does not declare uQuality in exactly this form
    /// comes back unchanged.
    /// </summary>
    private static string LowQuality(string text) => text.Replace("uniform int uQuality;", "const int uQuality = 0;", StringComparison.Ordinal);

    /// <summary>
    /// The program for surfaces that never cut holes (no cut-out, no foliage). A fragment program that can
    /// discard makes the rasteriser shade before the depth test; one that cannot lets hidden pixels be
    /// rejected before any shading, which is most of the cost on a software renderer.
    /// </summary>
    public static string Solid(string source) => Variant(source, solid: true);

    private static string Variant(string source, bool solid)
    {
        // Plain text replacement, case-sensitive, so these words must not turn up elsewhere in a
        // shader, not even in a comment. GRAIN_SCALE becomes 13 / 64 = 0.203125, one texel a noise
        // cell, so the grain repeats about every 4.9 metres; CLOUD_CELLS becomes 8.0. The
        // invariant culture matters: a decimal comma from the machine's language would break the
        // GLSL. A source without a given word passes through that step untouched.
        var text = source.Replace("NOISE", Noise, StringComparison.Ordinal)
            .Replace("GRAIN_SCALE", (GrainCellsPerMetre / GrainSize).ToString("0.000000", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("CLOUD_CELLS", CloudCells.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // GLSL wants #version ahead of everything but comments and blank space, so the define has
        // to go below the first line. That rests on each source opening with its #version line.
        var firstLineEnd = text.IndexOf('\n', StringComparison.Ordinal);
        // The semicolon is part of the macro, which is why the shaders write { DISCARD } without
        // one. In the solid form the word expands to nothing and leaves an empty block, so the
        // compiled program holds no discard at all.
        var define = solid ? "#define DISCARD\n" : "#define DISCARD discard;\n";
        // A source of a single line has no place below #version, so it is returned without the
        // define; the other replacements have been made by then.
        return firstLineEnd < 0 ? text : text.Insert(firstLineEnd + 1, define);
    }
}
