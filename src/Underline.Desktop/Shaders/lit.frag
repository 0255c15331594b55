#version 330

// The kind (LIT, BAKED or UNLIT) and POINT_LIGHTS (how many lamps this draw adds up) are defined by
// the renderer when it compiles a variant, so no pixel loops over lights it does not have.

in vec4 fragColor;
in float fogVisibility;
#if defined(LIT) || (defined(BAKED) && POINT_LIGHTS > 0)
in vec3 fragPosition;
in vec3 fragNormal;
#endif
#if defined(BAKED) && POINT_LIGHTS > 0
in vec3 fragBaked;
#endif

// The renderer's tint (MeshRenderer.Color), set per draw.
uniform vec4 colDiffuse;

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

uniform vec3 fogColor;

out vec4 finalColor;

// The same curves as the game's LightModel: a fall-off flat at the lamp and at its range, and a
// soft shoulder so summed light never washes a surface out.
const float knee = 0.65;
const float white = 1.0;
vec3 exposure(vec3 light)
{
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
    vec4 base = fragColor * colDiffuse;
    vec3 color = base.rgb;
#ifdef LIT
    vec3 n = normalize(fragNormal);
    vec3 light = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
#if POINT_LIGHTS > 0
    light += pointLights(n);
#endif
    color *= exposure(light);
#elif defined(BAKED) && POINT_LIGHTS > 0
    color *= exposure(fragBaked + pointLights(normalize(fragNormal)));
#endif
    finalColor = vec4(mix(fogColor, color, fogVisibility), base.a);
}
