#version 330

// POINT_LIGHTS (0 to 8) is defined by the renderer when it compiles a variant: each draw uses the
// variant for the number of lamps that reach it, so no pixel loops over lights it does not have.

in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragColor;

// The renderer's tint (MeshRenderer.Color), set per draw.
uniform vec4 colDiffuse;
uniform int unlit;

uniform vec3 ambientColor;
// Direction the directional light shines towards, and its colour times intensity (black: none).
uniform vec3 lightDirection;
uniform vec3 lightColor;

#if POINT_LIGHTS > 0
uniform vec3 pointPosition[POINT_LIGHTS];
uniform vec3 pointColor[POINT_LIGHTS];
uniform float pointRange[POINT_LIGHTS];
#endif

uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform float fogDensity;

out vec4 finalColor;

void main()
{
    vec4 base = fragColor * colDiffuse;
    vec3 color = base.rgb;
    if (unlit == 0)
    {
        vec3 n = normalize(fragNormal);
        vec3 light = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
#if POINT_LIGHTS > 0
        for (int i = 0; i < POINT_LIGHTS; i++)
        {
            vec3 toLight = pointPosition[i] - fragPosition;
            float dist = length(toLight);
            // Smooth fall-off that reaches zero at the light's range.
            float k = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
            float lambert = max(dot(n, toLight / max(dist, 0.0001)), 0.0);
            light += pointColor[i] * (lambert * k * k);
        }
#endif

        color *= light;
    }

    // Exponential-squared fog: visibility exp(-(density * distance)^2).
    float d = fogDensity * length(viewPosition - fragPosition);
    float visibility = clamp(exp(-(d * d)), 0.0, 1.0);
    finalColor = vec4(mix(fogColor, color, visibility), base.a);
}
