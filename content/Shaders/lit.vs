#version 330

// Scene meshes: world-space position and normal for lighting, vertical gradient factor from object space.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
// x: lowest object-space y, y: 1 / height of the gradient.
uniform vec2 gradientRange;
// xy: uv scale, zw: uv offset.
uniform vec4 uvTransform;

out vec3 fragWorldPos;
out vec3 fragNormal;
out vec2 fragUv;
out vec4 fragColor;
out float fragGradient;

void main()
{
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragColor = vertexColor;
    fragGradient = clamp((vertexPosition.y - gradientRange.x) * gradientRange.y, 0.0, 1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
