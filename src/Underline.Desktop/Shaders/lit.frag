#version 330

// The kind (LIT, BAKED or UNLIT), POINT_LIGHTS (how many lamps this draw adds up per pixel) and
// VERTEX_LIGHTS (how many more came lit from the vertices) are defined by the renderer when it
// compiles a variant, so no pixel loops over lights it does not have.

#if defined(UNLIT) || (defined(BAKED) && POINT_LIGHTS == 0)
#define FOG_IN_VERTEX
#endif

in vec4 fragColor;
#ifndef FOG_IN_VERTEX
in float fogVisibility;
#endif
#if VERTEX_LIGHTS > 0
in vec3 fragVertexLight;
#endif
#if defined(LIT) || (defined(BAKED) && POINT_LIGHTS > 0)
in vec3 fragPosition;
in vec3 fragNormal;
#endif
#if defined(BAKED) && POINT_LIGHTS > 0
in vec3 fragBaked;
#endif

#ifndef FOG_IN_VERTEX
// The renderer's tint (MeshRenderer.Color), set per draw (the vertex stage applies it otherwise).
uniform vec4 colDiffuse;
#endif

#ifdef LIT
uniform vec3 ambientColor;
// Direction the directional light shines towards, and its colour times intensity (black: none).
uniform vec3 lightDirection;
uniform vec3 lightColor;
#endif

#if POINT_LIGHTS > 0
uniform vec3 pointPosition[POINT_LIGHTS];
uniform vec3 pointColor[POINT_LIGHTS];
// 1 / range² of each lamp: the fall-off needs only the squared distance.
uniform float pointInverseRangeSquared[POINT_LIGHTS];
#endif

#ifndef FOG_IN_VERTEX
uniform vec3 fogColor;
#endif

out vec4 finalColor;

// The same curves as the game's LightModel: a fall-off flat at the lamp and at its range, and a
// soft shoulder so summed light never washes a surface out.
const float knee = 0.65;
const float white = 1.0;
vec3 exposure(vec3 light)
{
    // Most pixels sit below the knee, where the curve is the light itself: the exponentials are
    // worked out only where some channel needs them.
    if (max(light.r, max(light.g, light.b)) < knee)
    {
        return max(light, 0.0);
    }

    vec3 shoulder = knee + (white - knee) * (1.0 - exp(-(light - knee) / (white - knee)));
    return mix(max(light, 0.0), shoulder, step(knee, light));
}

#if POINT_LIGHTS > 0
vec3 pointLights(vec3 n)
{
    vec3 light = vec3(0.0);
    for (int i = 0; i < POINT_LIGHTS; i++)
    {
        vec3 toLight = pointPosition[i] - fragPosition;
        float d2 = dot(toLight, toLight);
        float k = clamp(1.0 - d2 * pointInverseRangeSquared[i], 0.0, 1.0);
        float lambert = max(dot(n, toLight), 0.0) * inversesqrt(max(d2, 1e-8));
        light += pointColor[i] * (lambert * k * k * k);
    }

    return light;
}
#endif

void main()
{
#ifdef FOG_IN_VERTEX
    vec4 base = fragColor;
#else
    vec4 base = fragColor * colDiffuse;
#endif
    vec3 color = base.rgb;
#ifdef LIT
    vec3 n = normalize(fragNormal);
    vec3 light = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
#if POINT_LIGHTS > 0
    light += pointLights(n);
#endif
#if VERTEX_LIGHTS > 0
    light += fragVertexLight;
#endif
    color *= exposure(light);
#elif defined(BAKED) && POINT_LIGHTS > 0
    vec3 light = fragBaked + pointLights(normalize(fragNormal));
#if VERTEX_LIGHTS > 0
    light += fragVertexLight;
#endif
    color *= exposure(light);
#endif
#ifdef FOG_IN_VERTEX
    finalColor = vec4(color, base.a);
#else
    finalColor = vec4(mix(fogColor, color, fogVisibility), base.a);
#endif
}
