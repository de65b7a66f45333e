{
  "name": "Vorne/Lit",
  "queue": 2000,
  "properties": [
    { "name": "_MainTex", "type": "Texture", "default": "white" },
    { "name": "_Color", "type": "Color", "default": [1, 1, 1, 1] }
  ],
  "passes": [
    { "name": "Forward", "vertexFile": "Lit.vert", "fragmentFile": "Lit.frag", "cull": "Back" }
  ]
}
