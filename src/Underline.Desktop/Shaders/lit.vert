#version 330

// One of three kinds, chosen by a define the renderer puts after the #version line:
//   LIT    lit while drawn (ambient, directional light, POINT_LIGHTS point lights per pixel and
//          VERTEX_LIGHTS weaker ones per vertex);
//   BAKED  the light is in the vertex (vertexTangent.rgb, baked when the scene was built), plus
//          POINT_LIGHTS live lamps per pixel and VERTEX_LIGHTS weaker ones per vertex; with none
//          the vertex does all the work;
//   UNLIT  the vertex colour as it is (lamps, signs, screens).
// Positions and normals go to world space (the renderer's GL world: the game's world with Z
// flipped). Fog is worked out per vertex: exponential-squared, visibility exp(-(density * d)^2).
// Where nothing is left to do per pixel (UNLIT, BAKED without lamps) the fog is mixed into the
// vertex colour here, so the pixel stage has one value fewer to interpolate.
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

#if defined(UNLIT) || (defined(BAKED) && POINT_LIGHTS == 0)
#define FOG_IN_VERTEX
uniform vec3 fogColor;
// The renderer's tint goes in before the fog, as it would per pixel.
uniform vec4 colDiffuse;
#endif

#if VERTEX_LIGHTS > 0
uniform vec3 vertexLightPosition[VERTEX_LIGHTS];
uniform vec3 vertexLightColor[VERTEX_LIGHTS];
uniform float vertexLightInverseRangeSquared[VERTEX_LIGHTS];
out vec3 fragVertexLight;
#endif

out vec4 fragColor;
#ifndef FOG_IN_VERTEX
out float fogVisibility;
#endif
#if defined(LIT) || (defined(BAKED) && POINT_LIGHTS > 0)
out vec3 fragPosition;
out vec3 fragNormal;
#endif
#if defined(BAKED) && POINT_LIGHTS > 0
out vec3 fragBaked;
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
#if defined(LIT) || (defined(BAKED) && POINT_LIGHTS > 0)
    fragPosition = world;
    fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
#endif
#if VERTEX_LIGHTS > 0
    vec3 n = normalize(fragNormal);
    vec3 light = vec3(0.0);
    for (int i = 0; i < VERTEX_LIGHTS; i++)
    {
        vec3 toLight = vertexLightPosition[i] - world;
        float d2 = dot(toLight, toLight);
        float k = clamp(1.0 - d2 * vertexLightInverseRangeSquared[i], 0.0, 1.0);
        float lambert = max(dot(n, toLight), 0.0) * inversesqrt(max(d2, 1e-8));
        light += vertexLightColor[i] * (lambert * k * k * k);
    }

    fragVertexLight = light;
#endif
#ifdef BAKED
#if POINT_LIGHTS > 0
    fragBaked = vertexTangent.rgb;
#else
    fragColor.rgb *= exposure(vertexTangent.rgb);
#endif
#endif
#ifdef FOG_IN_VERTEX
    fragColor *= colDiffuse;
    fragColor.rgb = mix(fogColor, fragColor.rgb, visibility);
#else
    fogVisibility = visibility;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
