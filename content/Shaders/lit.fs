#version 330

// The light comes worked out per vertex (lit.vs); a pixel only takes its texture, colour and side.
in vec2 fragUv;
in vec4 fragColor;
in float fragGradient;
in vec3 fragLightFront;
in vec3 fragLightBack;
in float fragRimFront;
in float fragRimBack;
in float fragFog;

uniform sampler2D texture0;
uniform vec4 surfaceColor;
uniform vec4 gradientTop;
uniform vec4 gradientBottom;
uniform float useGradient;
uniform float unlit;
uniform vec3 emission;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 fogColor;

out vec4 finalColor;

void main()
{
    // Engine uvs start at the image's bottom-left; the texture's first row is its top.
#ifdef TEXTURED
    vec4 tex = texture(texture0, vec2(fragUv.x, 1.0 - fragUv.y));
#else
    // Most surfaces carry no texture, and a software rasteriser samples even behind a branch: they get a
    // program of their own without the fetch.
    vec4 tex = vec4(1.0);
#endif
    vec4 albedo = tex * fragColor * surfaceColor;
    if (useGradient > 0.5) albedo *= mix(gradientBottom, gradientTop, fragGradient);

    vec3 color = albedo.rgb;
    if (unlit < 0.5)
    {
        vec3 light = gl_FrontFacing ? fragLightFront : fragLightBack;
        float rim = gl_FrontFacing ? fragRimFront : fragRimBack;
        color = albedo.rgb * (light + rim * (0.6 * lightColor + 0.4 * ambientColor)) + rim * 0.08;
    }
    color += emission;
    if (unlit < 0.5) color = mix(color, fogColor, fragFog);
    finalColor = vec4(color, albedo.a);
}
