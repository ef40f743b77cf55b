// Shared by every shader: the matrices, the light, the fog and the skinning the renderer feeds.
uniform mat4 u_model;
uniform mat4 u_view;
uniform mat4 u_proj;
uniform vec4 u_cameraPos;
uniform vec4 u_lightDir;      // towards the light, world space
uniform vec4 u_lightColor;    // colour times intensity
uniform vec4 u_ambientSky;
uniform vec4 u_ambientEquator;
uniform vec4 u_ambientGround;
uniform vec4 u_fogColor;
uniform vec4 u_fogParams;     // mode (0 off, 1 linear, 2 exp, 3 exp2), density, start, end
uniform vec4 u_time;          // seconds, /20, *2, *3

vec3 ambientFor(vec3 n)
{
    float up = n.y;
    vec3 sky = mix(u_ambientEquator.rgb, u_ambientSky.rgb, clamp(up, 0.0, 1.0));
    return mix(sky, u_ambientGround.rgb, clamp(-up, 0.0, 1.0));
}

float fogFactor(float dist)
{
    int mode = int(u_fogParams.x + 0.5);
    if (mode == 1)
        return clamp((u_fogParams.w - dist) / max(u_fogParams.w - u_fogParams.z, 0.0001), 0.0, 1.0);
    if (mode == 2)
        return clamp(exp(-u_fogParams.y * dist), 0.0, 1.0);
    if (mode == 3)
    {
        float d = u_fogParams.y * dist;
        return clamp(exp(-d * d), 0.0, 1.0);
    }
    return 1.0;
}

vec3 applyFog(vec3 color, float factor)
{
    return mix(u_fogColor.rgb, color, factor);
}

#ifdef VERTEX
layout(location = 0) in vec3 a_position;
layout(location = 1) in vec3 a_normal;
layout(location = 2) in vec2 a_uv;
layout(location = 3) in vec2 a_uv2;
layout(location = 4) in vec4 a_color;
layout(location = 5) in vec4 a_bones;
layout(location = 6) in vec4 a_weights;

#ifdef SKINNED
uniform mat4 u_bones[64];

mat4 skinMatrix()
{
#ifdef RIGID
    // Every vertex rides wholly on its first bone, as a model's rigid parts joined into one draw do.
    return u_bones[int(a_bones.x)];
#else
    return u_bones[int(a_bones.x)] * a_weights.x + u_bones[int(a_bones.y)] * a_weights.y
         + u_bones[int(a_bones.z)] * a_weights.z + u_bones[int(a_bones.w)] * a_weights.w;
#endif
}
#endif

// Object to world, through the bones when skinned (the bone matrices are already in world space).
mat4 objectToWorld()
{
#ifdef SKINNED
    return skinMatrix();
#else
    return u_model;
#endif
}
#endif
