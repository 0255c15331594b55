#version 330

// Signed-distance glyphs: the texture's alpha is the distance to the outline (0.5 on it).
// The edge is smoothed over about one screen pixel whatever the magnification; clear parts are
// discarded so they write no depth over labels behind.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    float d = texture(texture0, fragTexCoord).a;
    float w = max(fwidth(d) * 0.7, 0.001);
    float a = smoothstep(0.5 - w, 0.5 + w, d) * fragColor.a;
    if (a < 0.02)
    {
        discard;
    }

    finalColor = vec4(fragColor.rgb, a);
}
