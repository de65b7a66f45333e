{
  "name": "Vorne/BattleDecoration",
  "queue": 3000,
  "keywords": ["INSTANCING_ON"],
  "properties": [
    { "name": "_Color", "type": "Color", "default": [1, 1, 1, 1] },
    { "name": "_BackColor", "type": "Color", "default": [0, 0, 0, 0] },
    { "name": "_Shape", "type": "Float", "default": 0 },
    { "name": "_ColorBuffer", "type": "Color", "default": [1, 1, 1, 1], "instanced": 9 },
    { "name": "_FillAmountBuffer", "type": "Float", "default": 1, "instanced": 10 },
    { "name": "_NumberIndexBuffer", "type": "Float", "default": 0, "instanced": 11 }
  ],
  "passes": [
    { "name": "Forward", "vertexFile": "BattleDecoration.vert", "fragmentFile": "BattleDecoration.frag", "blend": "Alpha", "zWrite": false, "cull": "Off" }
  ]
}
