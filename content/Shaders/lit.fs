#version 330

// Bright toy-like shading: wrapped diffuse (no black sides), sky/ground ambient, a soft rim and fog.
in vec3 fragWorldPos;
in vec3 fragNormal;
in vec2 fragUv;
in vec4 fragColor;
in float fragGradient;

uniform sampler2D texture0;
uniform vec4 surfaceColor;
uniform vec4 gradientTop;
uniform vec4 gradientBottom;
uniform float useGradient;
uniform float unlit;
uniform vec3 emission;

// Direction toward the light, and its colour times intensity.
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 cameraPos;
// x: fog start, y: 1 / (end - start), z: 1 when fog is on.
uniform vec3 fogParams;
uniform vec3 fogColor;
uniform float rimStrength;

out vec4 finalColor;

void main()
{
    // Engine uvs start at the image's bottom-left; the texture's first row is its top.
    vec4 tex = texture(texture0, vec2(fragUv.x, 1.0 - fragUv.y));
    vec4 albedo = tex * fragColor * surfaceColor;
    if (useGradient > 0.5) albedo *= mix(gradientBottom, gradientTop, fragGradient);

    vec3 color = albedo.rgb;
    if (unlit < 0.5)
    {
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing) n = -n;
        float wrap = clamp(dot(n, lightDir) * 0.5 + 0.5, 0.0, 1.0);
        float diffuse = wrap * sqrt(wrap);
        // Surfaces facing the sky get all of the ambient light, those facing the ground a little less.
        float hemi = 0.78 + 0.22 * (n.y * 0.5 + 0.5);
        vec3 view = normalize(cameraPos - fragWorldPos);
        float rim = pow(1.0 - clamp(dot(n, view), 0.0, 1.0), 3.0) * rimStrength;
        color = albedo.rgb * (ambientColor * hemi + lightColor * diffuse) + rim * (0.6 * lightColor + 0.4 * ambientColor) * albedo.rgb + rim * 0.08;
    }
    color += emission;

    if (fogParams.z > 0.5 && unlit < 0.5)
    {
        float f = clamp((length(cameraPos - fragWorldPos) - fogParams.x) * fogParams.y, 0.0, 1.0);
        color = mix(color, fogColor, f);
    }
    finalColor = vec4(color, albedo.a);
}
