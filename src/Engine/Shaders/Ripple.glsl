#pragma name "Hidden/Ripple Effect"
#pragma queue Overlay
#pragma zwrite off
#pragma ztest always
#pragma cull off
#pragma property _MainTex texture white
#pragma property _GradTex texture white
#pragma property _Reflection color 0.5 0.5 0.5 1
#pragma property _Params1 vector 1 1 1 0
#pragma property _Params2 vector 1 1 1 1
#pragma property _Drop1 vector 0 0 1000 0
#pragma property _Drop2 vector 0 0 1000 0
#pragma property _Drop3 vector 0 0 1000 0
#include Common

// Up to three rings spread from their drop points; the waveform texture gives the wave's height
// across a ring, whose slope bends the picture and whose crest reflects a colour.
#ifdef VERTEX
out vec2 v_uv;
void main()
{
    gl_Position = vec4(a_position.xy, 0.0, 1.0);
    v_uv = a_uv;
}
#endif

#ifdef FRAGMENT
in vec2 v_uv;
out vec4 fragColor;
uniform sampler2D _MainTex;
uniform sampler2D _GradTex;
uniform vec4 _Reflection;
uniform vec4 _Params1;   // aspect, 1, 1 / wave speed, 0
uniform vec4 _Params2;   // 1, 1 / aspect, refraction, reflection
uniform vec4 _Drop1;
uniform vec4 _Drop2;
uniform vec4 _Drop3;

float wave(vec2 position, vec2 origin, float time)
{
    float d = length(position - origin);
    float t = time - d * _Params1.z;
    return (texture(_GradTex, vec2(clamp(t, 0.0, 0.999), 0.5)).a - 0.5) * 2.0;
}

float allWave(vec2 p)
{
    return wave(p, _Drop1.xy, _Drop1.z) + wave(p, _Drop2.xy, _Drop2.z) + wave(p, _Drop3.xy, _Drop3.z);
}

void main()
{
    const float delta = 0.01;
    vec2 p = v_uv * _Params1.xy;
    float w = allWave(p);
    vec2 dw = vec2(allWave(p + vec2(delta, 0.0)) - w, allWave(p + vec2(0.0, delta)) - w);
    vec2 duv = dw * _Params2.xy * 0.2 * _Params2.z;
    vec4 c = texture(_MainTex, v_uv + duv);
    float fr = pow(length(dw) * 3.0 * _Params2.w, 3.0);
    fragColor = mix(c, _Reflection, clamp(fr, 0.0, 1.0));
}
#endif
