{
  "name": "Vorne/MiniMapMark",
  "queue": 3000,
  "properties": [
    { "name": "_MainTex", "type": "Texture", "default": "white" },
    { "name": "_MainTex_ST", "type": "Vector", "default": [1, 1, 0, 0] },
    { "name": "_BaseColor", "type": "Color", "default": [1, 1, 1, 1] },
    { "name": "_Shape", "type": "Float", "default": 0 }
  ],
  "passes": [
    { "name": "Forward", "vertexFile": "MiniMapMark.vert", "fragmentFile": "MiniMapMark.frag", "blend": "Alpha", "zWrite": false, "zTest": false, "cull": "Off" }
  ]
}
