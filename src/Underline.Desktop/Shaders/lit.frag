#version 330

// The kind (LIT, BAKED or UNLIT), POINT_LIGHTS (how many lamps this draw adds up per pixel) and
// VERTEX_LIGHTS (how many more came lit from the vertices) are defined by the renderer when it
// compiles a variant, so no pixel loops over lights it does not have. Without lamps per pixel the
// vertex stage has done everything (light and fog are in the colour).

#if POINT_LIGHTS == 0
#define FOG_IN_VERTEX
#endif

in vec4 fragColor;
#ifndef FOG_IN_VERTEX
in vec4 fragPosition;
in vec3 fragNormal;
in vec3 fragLight;

// The renderer's tint (MeshRenderer.Color), set per draw.
uniform vec4 colDiffuse;
uniform vec3 fogColor;
uniform vec3 pointPosition[POINT_LIGHTS];
uniform vec3 pointColor[POINT_LIGHTS];
// 1 / range² of each lamp: the fall-off needs only the squared distance.
uniform float pointInverseRangeSquared[POINT_LIGHTS];
#endif

out vec4 finalColor;

#ifndef FOG_IN_VERTEX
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

vec3 pointLights(vec3 n)
{
    vec3 light = vec3(0.0);
    for (int i = 0; i < POINT_LIGHTS; i++)
    {
        vec3 toLight = pointPosition[i] - fragPosition.xyz;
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
    finalColor = fragColor;
#else
    vec4 base = fragColor * colDiffuse;
    vec3 color = base.rgb * exposure(fragLight + pointLights(normalize(fragNormal)));
    finalColor = vec4(mix(fogColor, color, fragPosition.w), base.a);
#endif
}
