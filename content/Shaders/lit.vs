#version 330

// Scene meshes, lit per vertex: the models are flat-shaded low-poly, so a face's normal is the same at its corners
// and the light worked out there is what every pixel of the face would get. The rim and the fog change slowly
// across a face and are interpolated. Both sides are lit here; the fragment shader picks the side it sees.
// The vertical gradient factor comes from object space or, for a character whose parts share one gradient, from
// world space.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
// x: lowest y, y: 1 / height of the gradient, z: 1 when x and y are world heights.
uniform vec3 gradientRange;
// xy: uv scale, zw: uv offset.
uniform vec4 uvTransform;

// Direction toward the light, and its colour times intensity.
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 cameraPos;
// x: fog start, y: 1 / (end - start), z: 1 when fog is on.
uniform vec3 fogParams;
uniform float rimStrength;

out vec2 fragUv;
out vec4 fragColor;
out float fragGradient;
// Light on the front and on the back side, the rim on each, and how far into the fog the vertex is.
out vec3 fragLightFront;
out vec3 fragLightBack;
out float fragRimFront;
out float fragRimBack;
out float fragFog;

// Bright toy-like shading: wrapped diffuse (no black sides), sky/ground ambient and a soft rim.
void shade(vec3 n, vec3 view, out vec3 light, out float rim)
{
    float wrap = clamp(dot(n, lightDir) * 0.5 + 0.5, 0.0, 1.0);
    float diffuse = wrap * sqrt(wrap);
    // Surfaces facing the sky get all of the ambient light, those facing the ground a little less.
    float hemi = 0.78 + 0.22 * (n.y * 0.5 + 0.5);
    light = ambientColor * hemi + lightColor * diffuse;
    rim = pow(1.0 - clamp(dot(n, view), 0.0, 1.0), 3.0) * rimStrength;
}

void main()
{
    vec3 worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    vec3 toEye = cameraPos - worldPos;
    vec3 view = normalize(toEye);
    shade(n, view, fragLightFront, fragRimFront);
    shade(-n, view, fragLightBack, fragRimBack);
    fragFog = fogParams.z > 0.5 ? clamp((length(toEye) - fogParams.x) * fogParams.y, 0.0, 1.0) : 0.0;
    fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragColor = vertexColor;
    float y = gradientRange.z > 0.5 ? worldPos.y : vertexPosition.y;
    fragGradient = clamp((y - gradientRange.x) * gradientRange.y, 0.0, 1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
