#pragma name "Skybox/Gradient"
#pragma queue Background
#pragma zwrite off
#pragma ztest lequal
#pragma cull off
#pragma property _SkyColor color 0.36 0.55 0.78 1
#pragma property _HorizonColor color 0.98 0.78 0.52 1
#pragma property _GroundColor color 0.45 0.38 0.32 1
#pragma property _Exponent float 1.5
#include Common

// Drawn as a cube around the camera at the far plane: a gradient from ground over the horizon to the sky.
#ifdef VERTEX
out vec3 v_dir;
void main()
{
    v_dir = a_position;
    vec4 p = u_proj * vec4(mat3(u_view) * a_position, 1.0);
    gl_Position = p.xyww;
}
#endif

#ifdef FRAGMENT
in vec3 v_dir;
out vec4 fragColor;
uniform vec4 _SkyColor;
uniform vec4 _HorizonColor;
uniform vec4 _GroundColor;
uniform float _Exponent;
void main()
{
    float y = normalize(v_dir).y;
    vec3 c = y >= 0.0
        ? mix(_HorizonColor.rgb, _SkyColor.rgb, pow(clamp(y, 0.0, 1.0), 1.0 / max(_Exponent, 0.01)))
        : mix(_HorizonColor.rgb, _GroundColor.rgb, clamp(-y * 4.0, 0.0, 1.0));
    fragColor = vec4(c, 1.0);
}
#endif
