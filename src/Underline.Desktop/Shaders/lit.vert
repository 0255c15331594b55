#version 330

// One of three kinds, chosen by a define the renderer puts after the #version line:
//   LIT    lit while drawn: ambient, the directional light and VERTEX_LIGHTS weaker lamps per
//          vertex, POINT_LIGHTS lamps per pixel;
//   BAKED  the light is in the vertex (vertexTangent.rgb, baked when the scene was built), plus
//          VERTEX_LIGHTS live lamps per vertex and POINT_LIGHTS per pixel;
//   UNLIT  the vertex colour as it is (lamps, signs, screens).
// Positions and normals go to world space (the renderer's GL world: the game's world with Z
// flipped). Fog is worked out per vertex: exponential-squared, visibility exp(-(density * d)^2).
// Software GL sets up every value handed to the pixel stage for every triangle, so they are few:
// the light worked out per vertex is summed into one, the fog rides in the position's w, and
// where nothing is left to do per pixel (no lamps there) light and fog go into the colour here.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef BAKED
in vec4 vertexTangent;
#endif

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec3 viewPosition;
uniform float fogDensity;

#ifdef LIT
uniform vec3 ambientColor;
// Direction the directional light shines towards, and its colour times intensity (black: none).
uniform vec3 lightDirection;
uniform vec3 lightColor;
#endif

#if POINT_LIGHTS == 0
#define FOG_IN_VERTEX
uniform vec3 fogColor;
// The renderer's tint goes in before the fog, as it would per pixel.
uniform vec4 colDiffuse;
#endif

#if VERTEX_LIGHTS > 0
uniform vec3 vertexLightPosition[VERTEX_LIGHTS];
uniform vec3 vertexLightColor[VERTEX_LIGHTS];
uniform float vertexLightInverseRangeSquared[VERTEX_LIGHTS];
#endif

out vec4 fragColor;
#ifndef FOG_IN_VERTEX
// xyz the world position, w the fog's visibility.
out vec4 fragPosition;
out vec3 fragNormal;
// The light summed per vertex (baked, ambient, sun, vertex lamps), before the exposure curve.
out vec3 fragLight;
#endif

// The same shoulder as the game's LightModel.Exposure.
const float knee = 0.65;
const float white = 1.0;
vec3 exposure(vec3 light)
{
    vec3 shoulder = knee + (white - knee) * (1.0 - exp(-(light - knee) / (white - knee)));
    return mix(max(light, 0.0), shoulder, step(knee, light));
}

void main()
{
    vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
    float d = fogDensity * length(viewPosition - world);
    float visibility = clamp(exp(-(d * d)), 0.0, 1.0);
    fragColor = vertexColor;
#ifndef UNLIT
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
#ifdef BAKED
    vec3 light = vertexTangent.rgb;
#else
    vec3 light = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
#endif
#if VERTEX_LIGHTS > 0
    for (int i = 0; i < VERTEX_LIGHTS; i++)
    {
        vec3 toLight = vertexLightPosition[i] - world;
        float d2 = dot(toLight, toLight);
        float k = clamp(1.0 - d2 * vertexLightInverseRangeSquared[i], 0.0, 1.0);
        float lambert = max(dot(n, toLight), 0.0) * inversesqrt(max(d2, 1e-8));
        light += vertexLightColor[i] * (lambert * k * k * k);
    }
#endif
#ifdef FOG_IN_VERTEX
    fragColor.rgb *= exposure(light);
#else
    fragPosition = vec4(world, visibility);
    fragNormal = n;
    fragLight = light;
#endif
#endif
#ifdef FOG_IN_VERTEX
    fragColor *= colDiffuse;
    fragColor.rgb = mix(fogColor, fragColor.rgb, visibility);
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
