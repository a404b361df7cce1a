#version 330

// Scene meshes: world-space position and normal for lighting, vertical gradient factor from object space
// or, for a character whose parts share one gradient, from world space.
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
    float y = gradientRange.z > 0.5 ? fragWorldPos.y : vertexPosition.y;
    fragGradient = clamp((y - gradientRange.x) * gradientRange.y, 0.0, 1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
