#version 330

// One of three kinds, chosen by a define the renderer puts after the #version line:
//   LIT    lit while drawn (ambient, directional light, POINT_LIGHTS point lights, per pixel);
//   BAKED  the light is in the vertex (vertexTangent.rgb, baked when the scene was built), plus
//          POINT_LIGHTS live lamps per pixel; with none the vertex does all the work;
//   UNLIT  the vertex colour as it is (lamps, signs, screens).
// Positions and normals go to world space (the renderer's GL world: the game's world with Z
// flipped). Fog is worked out per vertex: exponential-squared, visibility exp(-(density * d)^2).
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

out vec4 fragColor;
out float fogVisibility;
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
    fogVisibility = clamp(exp(-(d * d)), 0.0, 1.0);
    fragColor = vertexColor;
#if defined(LIT) || (defined(BAKED) && POINT_LIGHTS > 0)
    fragPosition = world;
    fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
#endif
#ifdef BAKED
#if POINT_LIGHTS > 0
    fragBaked = vertexTangent.rgb;
#else
    fragColor.rgb *= exposure(vertexTangent.rgb);
#endif
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
