{
  "name": "Hidden/Vorne/FogBlend",
  "queue": 2000,
  "properties": [
    { "name": "_Texture1", "type": "Texture", "default": "white" },
    { "name": "_Texture2", "type": "Texture", "default": "white" },
    { "name": "_BlendFactor", "type": "Float", "default": 0 }
  ],
  "passes": [
    { "name": "Blend", "vertexFile": "Blit.vert", "fragmentFile": "FogBlend.frag", "zWrite": false, "zTest": false, "cull": "Off" }
  ]
}
