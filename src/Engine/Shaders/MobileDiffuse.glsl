#pragma name "Mobile/Diffuse"
#pragma property _MainTex texture white
#pragma property _Color color 1 1 1 1
#pragma variants SKINNED PLAIN_MAIN_TEX NO_LIGHTMAP
#include Common

uniform sampler2D u_lightmap;
uniform vec4 u_lightmapST;
uniform float u_useLightmap;

#ifdef VERTEX
out vec2 v_uv;
out vec2 v_uv2;
out vec3 v_normal;
out vec4 v_color;
out float v_fog;
uniform vec4 _MainTex_ST;
void main()
{
    mat4 world = objectToWorld();
    vec4 wp = world * vec4(a_position, 1.0);
    gl_Position = u_proj * u_view * wp;
    v_uv = a_uv * _MainTex_ST.xy + _MainTex_ST.zw;
    v_uv2 = a_uv2 * u_lightmapST.xy + u_lightmapST.zw;
    v_normal = normalize(mat3(world) * a_normal);
    v_color = a_color;
    v_fog = fogFactor(length(wp.xyz - u_cameraPos.xyz));
}
#endif

#ifdef FRAGMENT
in vec2 v_uv;
in vec2 v_uv2;
in vec3 v_normal;
in vec4 v_color;
in float v_fog;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;
void main()
{
#ifdef PLAIN_MAIN_TEX
    // The plain white texture reads exactly one.
    vec4 albedo = _Color * v_color;
#else
    vec4 albedo = texture(_MainTex, v_uv) * _Color * v_color;
#endif
    vec3 n = normalize(v_normal);
    vec3 light;
#ifdef NO_LIGHTMAP
    // A draw without a light map: the driver would read the light map for every pixel all the same.
    light = ambientFor(n) + u_lightColor.rgb * max(dot(n, u_lightDir.xyz), 0.0);
#else
    if (u_useLightmap > 0.5)
        light = texture(u_lightmap, v_uv2).rgb * 2.0;
    else
        light = ambientFor(n) + u_lightColor.rgb * max(dot(n, u_lightDir.xyz), 0.0);
#endif
    fragColor = vec4(applyFog(albedo.rgb * light, v_fog), albedo.a);
}
#endif
