#version 330

// Signed-distance glyphs: the texture's alpha is the distance to the outline (0.5 on it).
// The edge is smoothed over about one screen pixel whatever the magnification, measured with the
// distance's true screen gradient (not the sum of its axes, which blurs slanted signs). Four taps
// spread over the pixel, each read from a sharper mipmap than the pixel's footprint would pick,
// keep thin strokes whole and edges clean on signs seen at a steep angle. Clear parts are
// discarded so they write no depth over labels behind.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;

out vec4 finalColor;

float coverage(vec2 uv, vec2 gx, vec2 gy, float w)
{
    float d = textureGrad(texture0, uv, gx, gy).a;
    return smoothstep(0.5 - w, 0.5 + w, d);
}

void main()
{
    vec2 gx = dFdx(fragTexCoord);
    vec2 gy = dFdy(fragTexCoord);
    float d = texture(texture0, fragTexCoord).a;
    float w = clamp(length(vec2(dFdx(d), dFdy(d))) * 0.75, 0.001, 0.25);

    vec2 ox = gx * 0.25;
    vec2 oy = gy * 0.25;
    vec2 sx = gx * 0.5;
    vec2 sy = gy * 0.5;
    float a = coverage(fragTexCoord + ox + oy, sx, sy, w)
            + coverage(fragTexCoord - ox - oy, sx, sy, w)
            + coverage(fragTexCoord + ox - oy, sx, sy, w)
            + coverage(fragTexCoord - ox + oy, sx, sy, w);
    a *= 0.25 * fragColor.a;
    if (a < 0.02)
    {
        discard;
    }

    finalColor = vec4(fragColor.rgb, a);
}
