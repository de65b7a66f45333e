{
  "name": "Vorne/BattleGround",
  "queue": 2000,
  "keywords": ["_ENABLE_FOGOFWAR", "_ENABLE_GROUNDSHADOW"],
  "properties": [
    { "name": "_MainTex", "type": "Texture", "default": "white" },
    { "name": "_Color", "type": "Color", "default": [1, 1, 1, 1] }
  ],
  "passes": [
    { "name": "Forward", "vertexFile": "BattleGround.vert", "fragmentFile": "BattleGround.frag", "cull": "Back" }
  ]
}
